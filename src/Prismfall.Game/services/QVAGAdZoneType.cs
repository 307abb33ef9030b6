namespace Prismfall.Game;

/// <summary>Kinds of placement the host's video service knows.</summary>
public enum QVAGAdZoneType { Banner = 1, Interstitial = 2, Video = 3, Splash = 4, Native = 5 }
