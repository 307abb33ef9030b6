using System.Runtime.CompilerServices;
using Prismfall.Engine;
using static Prismfall.Engine.ShapeGeometry;

namespace Prismfall.Game;

/// <summary>
/// The keys and the keyholes of the locks they open: a key's bow is a ring or a square, and the keyhole of
/// its lock has the same outline. None looks like an interface icon.
/// </summary>
public static class KeyShapes
{
    static readonly (float x, float y)[] KeyholeSlot = { (-0.16f, 0.2f), (0.16f, 0.2f), (0.34f, -0.85f), (-0.34f, -0.85f) };

    public static readonly SpriteShape KeyRound = SpriteShape.Register("KeyRound", static (x, y) => Key(x, y, round: true));
    public static readonly SpriteShape KeySquare = SpriteShape.Register("KeySquare", static (x, y) => Key(x, y, round: false));
    public static readonly SpriteShape KeyholeRound = SpriteShape.Register("KeyholeRound", static (x, y) => Disc(x, y, 0f, 0.28f, 0.42f) || Polygon(x, y, KeyholeSlot));
    public static readonly SpriteShape KeyholeSquare = SpriteShape.Register("KeyholeSquare", static (x, y) => Box(x, y, -0.4f, 0.7f, 0.4f, -0.1f) || Polygon(x, y, KeyholeSlot));

    /// <summary>Makes the keys and keyholes known to scenes and renderers, in the order above.</summary>
    public static void Register() => RuntimeHelpers.RunClassConstructor(typeof(KeyShapes).TypeHandle);

    /// <summary>A key lying across: its bow (a ring or a square frame) at the left, the shaft and two teeth of its bit to the right.</summary>
    static bool Key(float x, float y, bool round)
    {
        bool bow = round
            ? Annulus(x, y, -0.55f, 0f, 0.18f, 0.42f)
            : Box(x, y, -0.95f, 0.38f, -0.17f, -0.38f) && !Box(x, y, -0.73f, 0.16f, -0.39f, -0.16f);
        bool shaft = Box(x, y, -0.2f, 0.1f, 0.95f, -0.1f);
        bool teeth = Box(x, y, 0.5f, -0.05f, 0.64f, -0.45f) || Box(x, y, 0.76f, -0.05f, 0.95f, -0.34f);
        return bow || shaft || teeth;
    }
}
