using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The daily marker: on the first start of a later calendar day it lets the rate prompt show once more.
/// "terday" holds the date as yyyymmdd, so the turn of the year is a later day like any other.
/// </summary>
public sealed class GOgame : Behaviour
{
    public TimeController? timeController;
    public int terday;

    protected override void Awake() => JudgeDay();

    protected override void Start() => timeController = TimeController.Instance;

    public void JudgeDay()
    {
        terday = ProtectedPreferences.HasKey("terday") ? ProtectedPreferences.GetInt("terday") : 0;
        // A day of the year (1 to 366) kept by an earlier version is below every date: it counts as earlier.
        int today = DateNumber(Platform.Now());
        if (today <= terday) return;
        terday = today;
        ProtectedPreferences.SetInt("terday", today);
        ProtectedPreferences.SetInt("ShowEvaluate", 0);
        ProtectedPreferences.Save();
    }

    public static int DateNumber(DateTime day) => day.Year * 10000 + day.Month * 100 + day.Day;
}
