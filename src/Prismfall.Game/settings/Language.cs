namespace Prismfall.Game;

/// <summary>Interface languages; the value is stored under "Language" and indexes the language drop-down.</summary>
public enum Language { en = 0, es_Es = 1, ko = 2, cn = 3 }
