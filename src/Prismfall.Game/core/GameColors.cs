namespace Prismfall.Game;

/// <summary>
/// Colour of balls, baskets and the pieces that compare with them. Per-colour arrays on pieces are
/// indexed red 0, green 1, blue 2 instead; <see cref="GameColorsIndex"/> does that mapping.
/// </summary>
public enum GameColors { red = 0, blue = 1, green = 2, white = 3 }

public static class GameColorsIndex
{
    /// <summary>The slot of a colour in a piece's red/green/blue arrays; −1 for white, which has none.</summary>
    public static int RedGreenBlue(GameColors c) => c switch
    {
        GameColors.red => 0,
        GameColors.green => 1,
        GameColors.blue => 2,
        _ => -1,
    };
}
