namespace Prismfall.Game;

/// <summary>Keys of the timed values; their names are the texts used in the configuration and the saved record.</summary>
public enum TimeCtrlKey { Countdown1 = 0, TestRefreshInt = 1, TestRefreshFloat = 2 }
