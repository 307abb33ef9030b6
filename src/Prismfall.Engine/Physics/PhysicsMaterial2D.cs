namespace Prismfall.Engine;

/// <summary>Friction and bounciness shared by every collider that names it; a change reaches them all.</summary>
public sealed class PhysicsMaterial2D
{
    public string name;
    float friction_ = 0.4f, bounciness_;
    internal event Action? changed;

    public PhysicsMaterial2D(string name = "Material", float friction = 0.4f, float bounciness = 0f)
    {
        this.name = name; friction_ = friction; bounciness_ = bounciness;
    }

    public float friction { get => friction_; set { friction_ = value; changed?.Invoke(); } }
    public float bounciness { get => bounciness_; set { bounciness_ = value; changed?.Invoke(); } }

    public override string ToString() => name;
}
