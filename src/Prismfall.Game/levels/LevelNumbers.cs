namespace Prismfall.Game;

/// <summary>
/// Where a level stands: level N (from 1) lies in world (N − 1) / 15, counted from 0, in its slot
/// N − 15 × world (1 to 15). Every part of the game and its tools asks here.
/// </summary>
public static class LevelNumbers
{
    public const int PerWorld = 15;
    public const int Worlds = SceneList.LevelCount / PerWorld;

    public static int WorldOf(int level) => (level - 1) / PerWorld;

    public static int SlotOf(int level) => level - PerWorld * WorldOf(level);
}
