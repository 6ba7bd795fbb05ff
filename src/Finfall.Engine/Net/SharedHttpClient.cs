using System.Net;

namespace Finfall.Engine.Net;

/// <summary>The process's one HTTP client: pooled connections, certificates validated as usual.</summary>
internal static class SharedHttpClient
{
    public static HttpClient Instance { get; } = Create();

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            // Connections are renewed now and then, so a moved host (DNS change) is seen within minutes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 10,
        };
        // Every request carries its own deadline; the client's own timeout would cut them all alike.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Finfall/1.0");
        return client;
    }
}
