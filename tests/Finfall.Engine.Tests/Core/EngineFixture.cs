using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Tests.Core;

/// <summary>A fresh engine with an empty scene and a memory log, stepped at 60 frames a second.</summary>
internal sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        Engine = new GameEngine(seed: 7);
        Engine.Scenes.CreateEmptyScene("Test");
        Log.AddSink(Logs);
        Probe.Shared.Clear();
    }

    public GameEngine Engine { get; }

    public MemoryLogSink Logs { get; } = new();

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(seconds);
        }
    }

    public void Dispose() => Log.RemoveSink(Logs);
}
