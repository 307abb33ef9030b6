using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The colour-blind mark of the coloured thing above it (ball, basket, colour square, breakable bar,
/// fragment): red ▲, green ●, blue ■, white ◆. It follows the colour as it changes, so a ball recoloured
/// by a colour square shows its new shape. A mark keeps its proportions on a stretched bar or a widened
/// basket, and shrinks only as its holder shrinks (a breaking bar).
/// </summary>
public sealed class ColorMark : Behaviour
{
    ShapeRenderer? look;
    Func<GameColors>? colorOf;
    float restSize;

    protected override void Awake() => look = GetComponent<ShapeRenderer>();

    protected override void Start()
    {
        colorOf = Find();
        restSize = HolderSize();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (look != null && colorOf != null) look.shape = ShapeFor(colorOf());
        // While neither the mark nor its holder has moved since it was last set upright and scaled, doing it
        // again would write the very same values.
        if (!transform.hasChanged) return;
        Place();
        transform.hasChanged = false;
    }

    void Place()
    {
        // Upright in the world whatever its holder does: a spinning ball's ▲ must not read as ◄, nor its ■ as ◆.
        transform.rotation = System.Numerics.Quaternion.Identity;
        if (transform.parent is not { } holder) return;
        var s = holder.lossyScale;
        if (MathF.Abs(s.X) < 1e-4f || MathF.Abs(s.Y) < 1e-4f || restSize <= 0f) return;
        float k = MathF.Min(1f, HolderSize() / restSize);
        transform.localScale = new System.Numerics.Vector3(k / s.X, k / s.Y, 1f);
    }

    float HolderSize() => transform.parent is { } holder ? MathF.Min(MathF.Abs(holder.lossyScale.X), MathF.Abs(holder.lossyScale.Y)) : 1f;

    public static SpriteShape ShapeFor(GameColors color) => color switch
    {
        GameColors.red => SpriteShape.Triangle,
        GameColors.green => SpriteShape.Circle,
        GameColors.blue => SpriteShape.Square,
        _ => SpriteShape.Diamond,
    };

    Func<GameColors>? Find()
    {
        if (GetComponentInParent<BallMove>() is { } ball) return () => ball.ballColor;
        if (GetComponentInParent<BasketTrigger>() is { } basket) return () => basket.basketColor;
        if (GetComponentInParent<SquareColor>() is { } square) return () => square.squareColor;
        if (GetComponentInParent<BarBreakable>() is { } bar) return () => bar.barColor;
        if (GetComponentInParent<FS_Fragment>() is { } fragment) return () => fragment.mycolor;
        return null;
    }
}
