/*
 * Loads a content folder's JSON asset files into one table keyed by kind and name, and answers
 * lookups from it. For makes or reuses the registry of a folder; Load reads the files in name
 * order, and LoadFile hands each list's items to a loader that reads them through Fields and
 * stores the results with Add. Nothing writes to the table once Load has returned, so a plain
 * dictionary serves concurrent readers. Sounds stay outside that table: Find sends them to Sound,
 * which reads a file on first request.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;

namespace Prismfall.Engine;

/// <summary>
/// The named assets of one content folder: materials, physics materials, sprites, colours, mixers and
/// their groups from content/assets/*.json, and sounds from content/sounds on first use. Loaded once per
/// folder; safe to read from the parsing thread.
/// </summary>
public sealed class AssetRegistry
{
    static readonly ConcurrentDictionary<string, Lazy<AssetRegistry>> registries = new();

    readonly string root;
    /// <summary>
    /// The kind is part of the key, so a colour and a material may both be called "red".
    /// </summary>
    readonly Dictionary<(Type, string), object> assets = new();
    readonly ConcurrentDictionary<string, Lazy<AudioClip?>> sounds = new();

    AssetRegistry(string root) { this.root = root; }

    /// <summary>The registry of <paramref name="contentRoot"/>; a bad asset file fails here and is tried again next time.</summary>
    public static AssetRegistry For(string contentRoot)
    {
        // The full path is the key, so a relative and an absolute spelling of one folder share a
        // registry.
        string key = Path.GetFullPath(contentRoot);
        var lazy = registries.GetOrAdd(key, k => new Lazy<AssetRegistry>(() => Load(k)));
        // A Lazy keeps the exception its factory threw, so a failed one must leave the table
        // before a retry can load again. Removing by key and value spares a newer entry another
        // thread may have put there meanwhile.
        try { return lazy.Value; }
        catch { registries.TryRemove(new KeyValuePair<string, Lazy<AssetRegistry>>(key, lazy)); throw; }
    }

    /// <summary>The asset of kind <paramref name="kind"/> named <paramref name="name"/>, or null.</summary>
    public object? Find(Type kind, string name)
    {
        if (kind == typeof(AudioClip)) return Sound(name);
        return assets.TryGetValue((kind, name), out var a) ? a : null;
    }

    public T Get<T>(string name) where T : notnull =>
        Find(typeof(T), name) is T t ? t : throw new KeyNotFoundException($"No {typeof(T).Name} named \"{name}\" in {root}.");

    /// <summary>
    /// Matches the kinds that Find can return: those stored by Add, plus sounds. A new kind needs
    /// an entry here as well as a loader.
    /// </summary>
    public static bool IsAssetKind(Type t) =>
        t == typeof(Material) || t == typeof(PhysicsMaterial2D) || t == typeof(Sprite) || t == typeof(AudioClip)
        || t == typeof(AudioMixer) || t == typeof(AudioMixerGroup) || t == typeof(Color);

    AudioClip? Sound(string name)
    {
        string path;
        // A name that cannot form a sound path is treated like an unknown sound.
        try { path = ContentPaths.Sound(root, name); }
        catch (ArgumentException) { return null; }
        // Racing callers may each build a Lazy, but only the stored one is evaluated, so the file
        // is read once. Its first outcome is kept for the registry's life, be it a clip, null for
        // a missing file, or the exception.
        return sounds.GetOrAdd(name, _ => new Lazy<AudioClip?>(() =>
        {
            if (!File.Exists(path)) return null;
            try { return WavFile.Read(path); }
            catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IOException or UnauthorizedAccessException)
            {
                throw new SceneDataException($"{ContentPaths.Display(root, path)}: {ex.Message}", ex);
            }
        })).Value;
    }

    static AssetRegistry Load(string root)
    {
        var registry = new AssetRegistry(root);
        string folder = ContentPaths.Assets(root);
        // Without an assets folder the registry is empty, yet it can still serve sounds.
        if (!Directory.Exists(folder)) return registry;
        // Ordinal order makes loading repeatable, and it matters: a material can only refer to a
        // colour already loaded, from an earlier file or an earlier section of its own file.
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            registry.LoadFile(path, ContentPaths.Display(root, path));
        return registry;
    }

    void LoadFile(string path, string shown)
    {
        var top = SceneJson.Read(path, shown);
        if (top.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{shown}: expected an object of asset lists");
        // Sections run in the order they are written. An exception abandons the whole registry, so
        // a partly loaded one never reaches a caller.
        foreach (var section in top.EnumerateObject())
        {
            switch (section.Name)
            {
                case "materials": Each(section, shown, LoadMaterial); break;
                case "physicsMaterials": Each(section, shown, LoadPhysicsMaterial); break;
                case "sprites": Each(section, shown, LoadSprite); break;
                case "mixers": Each(section, shown, LoadMixer); break;
                case "colors":
                    if (section.Value.ValueKind != JsonValueKind.Object) throw Bad(shown, "colors", "expected an object of name: colour");
                    foreach (var c in section.Value.EnumerateObject())
                    {
                        if (!SceneJson.TryColor(c.Value, out var color)) throw Bad(shown, "colors." + c.Name, $"bad colour {SceneJson.Describe(c.Value)}");
                        Add(typeof(Color), c.Name, color, shown);
                    }
                    break;
                default: throw Bad(shown, section.Name, "unknown asset list");
            }
        }
    }

    static void Each(JsonProperty section, string shown, Action<Fields> load)
    {
        if (section.Value.ValueKind != JsonValueKind.Array) throw Bad(shown, section.Name, "expected an array");
        int i = 0;
        foreach (var item in section.Value.EnumerateArray())
        {
            string where = $"{section.Name}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw Bad(shown, where, "expected an object");
            var f = new Fields(item, shown, where);
            load(f);
            // Runs after the loader, which must therefore have asked for every key it supports,
            // optional ones included.
            f.CheckAllRead();
        }
    }

    void LoadMaterial(Fields f)
    {
        var m = new Material(f.Name()) { additive = f.Bool("additive", false) };
        if (f.Take("colors") is { } colors)
        {
            if (colors.ValueKind != JsonValueKind.Object) throw f.Bad("colors", "expected an object of property: colour");
            foreach (var c in colors.EnumerateObject())
            {
                if (SceneJson.TryColor(c.Value, out var color)) m.SetColor(c.Name, color);
                else if (c.Value.ValueKind == JsonValueKind.String && c.Value.GetString()!.StartsWith('@')
                         && assets.TryGetValue((typeof(Color), c.Value.GetString()![1..]), out var named)) m.SetColor(c.Name, (Color)named);
                else throw f.Bad("colors." + c.Name, $"bad colour {SceneJson.Describe(c.Value)}");
            }
        }
        Add(typeof(Material), m.name, m, f.file);
    }

    void LoadPhysicsMaterial(Fields f)
    {
        var m = new PhysicsMaterial2D(f.Name(), f.Number("friction", 0.4f), f.Number("bounciness", 0f));
        Add(typeof(PhysicsMaterial2D), m.name, m, f.file);
    }

    void LoadSprite(Fields f)
    {
        string name = f.Name();
        var shapeEl = f.Take("shape") ?? throw f.Bad("shape", "missing");
        // The shape must be registered before this folder is loaded, or its name is refused here.
        if (shapeEl.ValueKind != JsonValueKind.String || !SpriteShape.TryNamed(shapeEl.GetString(), out var shape))
            throw f.Bad("shape", $"bad sprite shape {SceneJson.Describe(shapeEl)}; {SceneJson.ShapeNames()}");
        var sprite = new Sprite(name, shape);
        // Size is optional; when absent, the sprite keeps the size it was constructed with.
        if (f.Take("size") is { } sizeEl)
            sprite.size = SceneJson.Numbers(sizeEl, 2, 2) is { } s ? new Vector2(s[0], s[1]) : throw f.Bad("size", "expected [width, height]");
        Add(typeof(Sprite), name, sprite, f.file);
    }

    void LoadMixer(Fields f)
    {
        var mixer = new AudioMixer(f.Name()) { outputDb = f.Number("outputDb", 0f) };
        Add(typeof(AudioMixer), mixer.name, mixer, f.file);
        if (f.Take("groups") is not { } groups) return;
        if (groups.ValueKind != JsonValueKind.Array) throw f.Bad("groups", "expected an array");
        int i = 0;
        foreach (var g in groups.EnumerateArray())
        {
            string where = $"{f.where}.groups[{i++}]";
            if (g.ValueKind != JsonValueKind.Object) throw Bad(f.file, where, "expected an object");
            var gf = new Fields(g, f.file, where);
            string name = gf.Name();
            string parameter = gf.Text("volume") ?? throw gf.Bad("volume", "missing (the exposed volume parameter)");
            // An exposed parameter reads back at its authored level before anyone sets it.
            mixer.Configure(parameter, gf.Number("db", 0f));
            gf.CheckAllRead();
            // Group names share one space across mixers, so two mixers cannot both have a group
            // called "Music".
            Add(typeof(AudioMixerGroup), name, new AudioMixerGroup(name, mixer, parameter), f.file);
        }
    }

    void Add(Type kind, string name, object asset, string shown)
    {
        if (!assets.TryAdd((kind, name), asset)) throw new SceneDataException($"{shown}: {kind.Name} \"{name}\" is declared twice");
    }

    static SceneDataException Bad(string file, string where, string problem) => new($"{file}: {where}: {problem}");

    /// <summary>One asset's JSON object; every key must be read, so a misspelt one is an error.</summary>
    sealed class Fields(JsonElement obj, string file, string where)
    {
        public readonly string file = file, where = where;
        readonly HashSet<string> read = new();

        public JsonElement? Take(string key)
        {
            // Recorded even when the key is absent, since CheckAllRead only looks for keys present
            // but never asked for. A key holding JSON null comes back as an element, not as
            // absent, so Text and Bool reject it instead of using their fallback.
            read.Add(key);
            return obj.TryGetProperty(key, out var v) ? v : null;
        }

        public string Name() => Text("name") ?? throw Bad("name", "missing");

        public string? Text(string key) => Take(key) is not { } v ? null
            : v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0 ? v.GetString() : throw Bad(key, "expected a non-empty string");

        public bool Bool(string key, bool fallback) => Take(key) is not { } v ? fallback
            : v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(key, "expected true or false");

        public float Number(string key, float fallback) => Take(key) is not { } v ? fallback
            : SceneJson.TryFinite(v, out float f) ? f : throw Bad(key, "expected a finite number");

        /// <summary>
        /// Adds the key to the item's place, giving for example "mixers[0].groups[1].db".
        /// </summary>
        public SceneDataException Bad(string key, string problem) => AssetRegistry.Bad(file, $"{where}.{key}", problem);

        public void CheckAllRead()
        {
            foreach (var p in obj.EnumerateObject())
                if (!read.Contains(p.Name)) throw Bad(p.Name, "unknown key");
        }
    }
}
