using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Prismfall.Engine;

/// <summary>Readies the physics library before the first frame that needs it to be quick.</summary>
public static class PhysicsWarmup
{
    /// <summary>
    /// Runs a throwaway physics world for a second of its time: the library's first bodies, fixtures and
    /// contacts pay for static constructors and generic code that compiling methods ahead does not reach,
    /// which otherwise lands in the frame that builds the first level. On the calling thread, because
    /// the library keeps scratch state in statics that a second world stepping on a worker would share.
    /// </summary>
    public static void Run()
    {
        var world = new World(new AVec(0f, -9.81f));
        world.ContactManager.BeginContact = static _ => true;
        world.ContactManager.EndContact = static _ => { };
        var floor = world.CreateBody(new AVec(0f, 0f), 0f, BodyType.Static);
        floor.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(3f, 0.25f), 1f));
        var zone = world.CreateBody(new AVec(0f, 1.5f), 0f, BodyType.Static);
        zone.CreateFixture(new CircleShape(0.5f, 1f)).IsSensor = true;
        var ball = world.CreateBody(new AVec(0.1f, 3f), 0f, BodyType.Dynamic);
        ball.CreateFixture(new CircleShape(0.4f, 1f));
        ball.IsBullet = true;
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        world.Clear();
    }
}
