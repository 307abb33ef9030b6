using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The sounds every screen shares: the click of any button press (the runtime reports each one, however it was
/// made), the unlock of a lock, a gate or a world, the perfect result's fanfare and the cue of a clock run out. A press whose own
/// operation already clicked in the same frame is heard once: the engine does not sound one clip twice in a frame.
/// </summary>
public sealed class MenuSounds : Behaviour
{

    static readonly RuntimeLocal<MenuSounds?> ofInstance = new();

    public static MenuSounds? instance { get => ofInstance.Value; set => ofInstance.Value = value; }
    public AudioSource? clickSource;
    public AudioSource? unlockSource;
    public AudioSource? perfectSource;
    public AudioSource? timeUpSource;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => Runtime.Current.ButtonPressed += Pressed;

    protected override void OnDisable() => Runtime.Current.ButtonPressed -= Pressed;

    void Pressed(Button button) => clickSource?.Play();

    /// <summary>A lock, a gate or a world has just opened in front of the player.</summary>
    public static void Unlocked() => instance?.unlockSource?.Play();

    /// <summary>The result has just turned perfect.</summary>
    public static void Perfect() => instance?.perfectSource?.Play();

    /// <summary>The level's clock has just run out.</summary>
    public static void TimeUp() => instance?.timeUpSource?.Play();
}
