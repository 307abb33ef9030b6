using R3;

namespace Prismfall.Engine;

/// <summary>
/// R3's default frame provider, which is one per process: it hands each stream to the frames of the runtime
/// ambient where the stream subscribes, so runtimes side by side each step their own streams.
/// </summary>
sealed class AmbientFrameProvider : FrameProvider
{
    public static readonly AmbientFrameProvider Instance = new();

    public override long GetFrameCount() => Runtime.Current.Frames.GetFrameCount();

    public override void Register(IFrameRunnerWorkItem callback) => Runtime.Current.Frames.Register(callback);
}
