namespace Finfall.Testing;

/// <summary>The dotnet host that runs this test process, for starting built programs as child processes.</summary>
internal static class DotnetHost
{
    /// <summary>The host's path, or "dotnet" from the PATH when the tests run under another host.</summary>
    public static string Path { get; } = Find();

    private static string Find()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        var self = Environment.ProcessPath;
        return self is not null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
