namespace Prismfall.Game;

/// <summary>The store the build is made for.</summary>
public enum AndroidChannel { TapTap = 0, HaoYou = 1 }
