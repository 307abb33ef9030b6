namespace Prismfall.Engine;

/// <summary>
/// A standard stream that never throws: the first write that fails (the stream closed, or on a full disk) gives
/// it up for good, and later writes are dropped. What a run prints is never worth the run.
/// </summary>
public sealed class GivingUpWriter(TextWriter inner) : TextWriter
{
    volatile bool givenUp;

    public TextWriter Inner => inner;
    public override System.Text.Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Guard(() => inner.Write(value));
    public override void Write(string? value) => Guard(() => inner.Write(value));
    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));
    public override void Flush() => Guard(inner.Flush);

    void Guard(Action write)
    {
        if (givenUp) return;
        try { write(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            givenUp = true;
        }
    }

    /// <summary>Puts both standard streams behind a <see cref="GivingUpWriter"/>.</summary>
    public static void GuardStandardStreams()
    {
        if (Console.Out is not GivingUpWriter) Console.SetOut(new GivingUpWriter(Console.Out));
        if (Console.Error is not GivingUpWriter) Console.SetError(new GivingUpWriter(Console.Error));
    }
}
