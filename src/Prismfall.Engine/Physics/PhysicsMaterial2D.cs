namespace Prismfall.Engine;

/// <summary>Friction and bounciness shared by every collider that names it; a change reaches them all.</summary>
public sealed class PhysicsMaterial2D
{
    public string name;
    float friction_ = 0.4f, bounciness_;
    // Colliders built with this material; a list rather than an event, so building and tearing down
    // colliders does not allocate a new invocation list each time.
    readonly List<Collider2D> users = new();

    public PhysicsMaterial2D(string name = "Material", float friction = 0.4f, float bounciness = 0f)
    {
        this.name = name; friction_ = friction; bounciness_ = bounciness;
    }

    public float friction { get => friction_; set { friction_ = value; Changed(); } }
    public float bounciness { get => bounciness_; set { bounciness_ = value; Changed(); } }

    internal void AddUser(Collider2D c) { if (!users.Contains(c)) users.Add(c); }
    internal void RemoveUser(Collider2D c) => users.Remove(c);

    void Changed()
    {
        for (int i = 0; i < users.Count; i++) users[i].ApplyMaterial();
    }

    public override string ToString() => name;
}
