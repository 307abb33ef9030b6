using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The daily marker: on the first start of a later day of the year it lets the rate prompt show once
/// more. After the year turns the stored day is larger, so nothing clears until the day passes it again.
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
        int today = Platform.Now().DayOfYear;
        if (today - terday < 1) return;
        terday = today;
        ProtectedPreferences.SetInt("terday", today);
        ProtectedPreferences.SetInt("ShowEvaluate", 0);
        ProtectedPreferences.Save();
    }
}
