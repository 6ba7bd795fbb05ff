using Finfall.Game.platform;

namespace Finfall.Game.Tests.menu;

/// <summary>Keeps the addresses the game asked to open, in order.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void OpenURL(string url) => Opened.Add(url);
}
