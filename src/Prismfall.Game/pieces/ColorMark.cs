using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The colour-blind mark of the coloured thing above it (ball, basket, colour square, breakable bar,
/// fragment): red ▲, green ●, blue ■, white ◆. It follows the colour as it changes, so a ball recoloured
/// by a colour square shows its new shape.
/// </summary>
public sealed class ColorMark : Behaviour
{
    ShapeRenderer? look;
    Func<GameColors>? colorOf;

    protected override void Awake() => look = GetComponent<ShapeRenderer>();

    protected override void Start()
    {
        colorOf = Find();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (look != null && colorOf != null) look.shape = ShapeFor(colorOf());
    }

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
