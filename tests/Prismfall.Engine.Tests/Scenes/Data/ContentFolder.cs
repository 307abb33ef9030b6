/*
 * Gives scene data tests a private content tree on disk, along with component types whose fields
 * the data can set. A test chains Write, Scene and Prefab to lay down files, then calls Source for
 * a JsonSceneSource that is handed this assembly, so that names such as DataProbe resolve.
 * DataProbe appends its lifecycle calls to one static list shared by its instances, while
 * ProbeReceiver keeps counts that show which bound events reached it.
 */
using System.Numerics;

namespace Prismfall.Engine.Tests;

/// <summary>A throw-away content folder for scene data tests.</summary>
sealed class ContentFolder : IDisposable
{
    public readonly string root;

    public ContentFolder()
    {
        // The last folder is called "content" because the expected error messages start with
        // "content/"; the GUID in its parent keeps tests from sharing files.
        root = Path.Combine(Path.GetTempPath(), "prismfall-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
    }

    public ContentFolder Write(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFolder Scene(string name, string json) => Write($"scenes/{name}.scene.json", json);
    public ContentFolder Prefab(string name, string json) => Write($"prefabs/{name}.prefab.json", json);

    /// <summary>A source over this folder that also knows the test assembly's components.</summary>
    public JsonSceneSource Source() => new(root, typeof(ContentFolder).Assembly);

    public void Dispose()
    {
        // Removes the GUID-named parent, which takes root with it. An IOException, such as one
        // from a file still open, is swallowed so that cleanup cannot fail a test that passed.
        try { Directory.Delete(Path.GetDirectoryName(root)!, true); } catch (IOException) { }
    }
}

public enum ProbeMood { Calm, Angry }

/// <summary>A component with one field of every kind scene data can set.</summary>
public sealed class DataProbe : Behaviour
{
    /// <summary>
    /// Static, so entries outlive a test unless they are cleared before the next one reads them.
    /// </summary>
    public static readonly List<string> log = new();

    public float speed;
    public int count;
    public bool flag;
    public string label = "";
    public ProbeMood mood;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Material? mat;
    public PhysicsMaterial2D? bounce;
    public GameObject? target;
    public Rigidbody2D? body;
    public DataProbe? partner;
    public List<Transform> points = new();
    public GameObject[] spawns = Array.Empty<GameObject>();
    public GameObject? effect;
    public ProbeSettings settings = new();
    public float Level { get; set; }

    /// <summary>
    /// Records speed as it stands at this moment, which lets a test prove that fields were set
    /// before Awake ran.
    /// </summary>
    protected internal override void Awake() => log.Add($"{name}.Awake speed={speed}");
    protected internal override void OnEnable() => log.Add($"{name}.OnEnable");
    protected internal override void Start() => log.Add($"{name}.Start");
}

public sealed class ProbeSettings
{
    public float delay;
    public int[] steps = Array.Empty<int>();
}

/// <summary>The operations bound events call.</summary>
public sealed class ProbeReceiver : Behaviour
{
    public int homes;
    public int total;
    public void GoHome() => homes++;
    public void Add(int amount) => total += amount;
}
