using R3;

namespace Prismfall.Engine;

/// <summary>
/// Drives R3's per-frame operators from the engine loop: every registered item is stepped once per
/// frame, after the frame updates, so observable streams run on the main thread in game time.
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    readonly List<IFrameRunnerWorkItem> items = new();
    readonly List<IFrameRunnerWorkItem> added = new();
    bool running;

    public override long GetFrameCount() => Time.frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // Items registered while the list is being stepped start with the next frame.
        if (running) added.Add(callback);
        else items.Add(callback);
    }

    internal void Step()
    {
        running = true;
        try
        {
            long frame = Time.frameCount;
            for (int i = 0; i < items.Count; i++)
            {
                bool keep;
                try { keep = items[i].MoveNext(frame); }
                catch (Exception ex) { Log.Error($"frame stream failed: {ex}"); keep = false; }
                if (!keep) items[i] = null!;
            }
            items.RemoveAll(static x => x is null);
        }
        finally { running = false; }
        items.AddRange(added);
        added.Clear();
    }
}
