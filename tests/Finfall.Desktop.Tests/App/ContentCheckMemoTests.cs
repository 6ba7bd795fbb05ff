/*
 * Exercises a memo that a build has already passed its check of a content folder, which lets the
 * check be skipped while both stay the same. Each test gets a fresh temporary root with two small
 * level files and a cache path beside them. One ContentCheckMemo remembers the pass and, in the
 * cases that expect a remembered pass, a newly constructed one is asked, so the answer has to come
 * from disk.
 */
using Finfall.Desktop.App;

namespace Finfall.Desktop.Tests.App;

public sealed class ContentCheckMemoTests : IDisposable
{
    private static readonly Guid Build = new("0d7c1e52-8a34-4b6f-9c2e-5f1a3b7d9e40");
    private readonly string _root = Directory.CreateTempSubdirectory("finfall-check-memo-").FullName;

    public ContentCheckMemoTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "levels", "w1"));
        File.WriteAllText(Path.Combine(_root, "content", "levels", "w1", "01.json"), "{ \"format\": 1 }");
        File.WriteAllText(Path.Combine(_root, "content", "levels", "w1", "02.json"), "{ \"format\": 1, \"targetfish\": 2 }");
    }

    private string Content => Path.Combine(_root, "content");

    /// <summary>
    /// A sibling of the content folder, so writing a memo adds nothing to the content it is
    /// compared with. It is not created here, which lets a test put a file in its place.
    /// </summary>
    private string Cache => Path.Combine(_root, "cache");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_same_content_with_the_same_build_passed_already()
    {
        Assert.False(new ContentCheckMemo(Cache, null, Content, Build).AlreadyPassed());
        new ContentCheckMemo(Cache, null, Content, Build).RememberPass();
        Assert.True(new ContentCheckMemo(Cache, null, Content, Build).AlreadyPassed());
    }

    public static TheoryData<string> Changes => new() { "a changed byte", "an added file", "a removed file", "a renamed file", "another build", "a damaged memo" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_checks_again(string change)
    {
        // The pass is stored for the unchanged content first; without it the final assertion would
        // hold for a memo that never existed.
        new ContentCheckMemo(Cache, null, Content, Build).RememberPass();
        var level = Path.Combine(Content, "levels", "w1", "02.json");
        var build = Build;
        switch (change)
        {
            case "a changed byte":
                // Only the 2 becomes a 3, so the file keeps its length and a comparison of sizes
                // would miss the change.
                File.WriteAllText(level, "{ \"format\": 1, \"targetfish\": 3 }");
                break;
            case "an added file":
                File.WriteAllText(Path.Combine(Content, "levels", "w1", "03.json"), "{ }");
                break;
            case "a removed file":
                File.Delete(level);
                break;
            case "a renamed file":
                // The bytes and the number of files stay equal; only the name tells the two states
                // apart.
                File.Move(level, Path.Combine(Content, "levels", "w1", "12.json"));
                break;
            case "another build":
                build = Guid.NewGuid();
                break;
            case "a damaged memo":
                File.WriteAllText(Path.Combine(Cache, ContentCheckMemo.FileName), "not a key");
                break;
        }
        Assert.False(new ContentCheckMemo(Cache, null, Content, build).AlreadyPassed());
    }

    [Fact]
    public void A_memo_that_cannot_be_kept_costs_only_the_check()
    {
        File.WriteAllText(Cache, "a file where the cache folder would be");
        var memo = new ContentCheckMemo(Cache, null, Content, Build);
        // The occupied path makes the write fail, and that failure must stay inside RememberPass:
        // an exception here would fail the test.
        memo.RememberPass();
        Assert.False(memo.AlreadyPassed());
        Assert.False(new ContentCheckMemo(Cache, null, Path.Combine(_root, "no such folder"), Build).AlreadyPassed());
    }

    [Fact]
    public void A_release_folders_memo_serves_a_first_start_and_only_for_its_own_content()
    {
        // Written by the release's program at publish time in a data folder of its own, then shipped.
        var release = Path.Combine(_root, "release");
        new ContentCheckMemo(release, null, Content, Build).RememberPass();

        var firstStart = new ContentCheckMemo(Cache, release, Content, Build);
        Assert.True(firstStart.AlreadyPassed());
        firstStart.RememberPass();
        Assert.Equal([ContentCheckMemo.FileName], Directory.GetFiles(release).Select(Path.GetFileName));

        File.WriteAllText(Path.Combine(Content, "levels", "w1", "01.json"), "{ \"format\": 2 }");
        // Asks from a data folder that has no memo, so only the release's memo could vouch for the
        // content, and that one was made before 01.json changed.
        Assert.False(new ContentCheckMemo(Path.Combine(_root, "another data folder"), release, Content, Build).AlreadyPassed());
    }
}
