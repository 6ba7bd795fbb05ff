/*
 * Checks whole-file writes in real temporary folders: one test writes the same path twice and
 * looks at what remains, the other makes the final move fail and looks at the clean-up. Each test
 * deletes its own folder in a finally block, so a failed assertion still cleans up.
 */
using Finfall.Engine.Storage;

namespace Finfall.Engine.Tests.Storage;

public sealed class WholeFileTests
{
    [Fact]
    public void A_write_replaces_the_file_in_a_folder_it_makes_and_leaves_no_temporary_file()
    {
        var folder = Directory.CreateTempSubdirectory("finfall-whole-").FullName;
        try
        {
            // The folder "deeper" does not exist yet, so the first write must create it; the
            // second write meets an existing file.
            var path = Path.Combine(folder, "deeper", "kept.txt");
            WholeFile.WriteAllText(path, "old");
            WholeFile.WriteAllText(path, "new");

            Assert.Equal("new", File.ReadAllText(path));
            Assert.Equal(["kept.txt"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_write_that_cannot_be_moved_into_place_throws_and_takes_its_temporary_file_away()
    {
        var folder = Directory.CreateTempSubdirectory("finfall-whole-").FullName;
        try
        {
            // A folder where the file should go: the temporary file is written, the move over it fails.
            var path = Path.Combine(folder, "taken");
            Directory.CreateDirectory(path);

            Assert.ThrowsAny<IOException>(() => WholeFile.WriteAllBytes(path, [1, 2, 3]));
            Assert.False(File.Exists(path + ".tmp"));
            Assert.True(Directory.Exists(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
