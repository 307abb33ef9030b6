namespace Prismfall.Game;

/// <summary>
/// Why an attempt fell short, shown on the result screen: a ball refused by a basket, a ball broken on a
/// deadly piece, a ball lost (out of the frame, or still outside every basket), or a completed level whose
/// last ball came too late for the clock.
/// </summary>
public enum FailReason { none, wrongBasket, deadly, lost, time }

public static class FailReasons
{
    /// <summary>The line of the language table that names it; null for none.</summary>
    public static string? LineId(this FailReason reason) => reason switch
    {
        FailReason.wrongBasket => "reason_wrong_basket",
        FailReason.deadly => "reason_deadly",
        FailReason.lost => "reason_lost",
        FailReason.time => "reason_time",
        _ => null,
    };

    /// <summary>Its word on the headless runs' last line: wrong-basket, deadly, lost, time or none.</summary>
    public static string Token(this FailReason reason) => reason switch
    {
        FailReason.wrongBasket => "wrong-basket",
        FailReason.deadly => "deadly",
        FailReason.lost => "lost",
        FailReason.time => "time",
        _ => "none",
    };
}
