/*
 * Compares the packages listed in the game's deps.json with the table rows of the notices file.
 * The file is found by walking up from the test's output folder, and each package's runtime and
 * linux-x64 files are looked up by name and version. Misses are collected, so one failure lists
 * them all.
 */
using System.Text.Json;

namespace Prismfall.Desktop.Tests;

public class ThirdPartyNoticesTests
{
    /// <summary>
    /// The game's own dependency list (its deps.json, copied beside these tests) names every package a build
    /// ships; each shipped file must have its row in the notices, at the version shipped.
    /// </summary>
    [Fact]
    public void Every_shipped_package_file_has_a_notice_row_at_its_version()
    {
        string notices = File.ReadAllText(Path.Combine(RepositoryRoot(), "THIRD-PARTY-NOTICES.md"));
        var rows = notices.Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal)).ToList();
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Prismfall.deps.json")));
        var libraries = deps.RootElement.GetProperty("libraries");
        var target = deps.RootElement.GetProperty("targets").EnumerateObject().First().Value;
        var missing = new List<string>();
        foreach (var lib in target.EnumerateObject())
        {
            // Entries of another type, such as the game's own project, need no notice.
            if (libraries.GetProperty(lib.Name).GetProperty("type").GetString() != "package") continue;
            // Library names read "Name/1.2.3"; the part after the slash is the version a row must
            // show.
            string version = lib.Name[(lib.Name.IndexOf('/') + 1)..];
            var files = new List<string>();
            if (lib.Value.TryGetProperty("runtime", out var runtime)) files.AddRange(runtime.EnumerateObject().Select(f => f.Name));
            if (lib.Value.TryGetProperty("runtimeTargets", out var natives))
                files.AddRange(natives.EnumerateObject().Select(f => f.Name).Where(f => f.Contains("/linux-x64/", StringComparison.Ordinal)));
            // The lists hold paths such as "lib/x/A.dll", while rows start with the bare file
            // name.
            foreach (var file in files.Select(Path.GetFileName))
                if (!rows.Any(r => r.StartsWith($"| `{file}` |", StringComparison.Ordinal) && r.Contains($"| {version} |", StringComparison.Ordinal)))
                    missing.Add($"{file} ({lib.Name})");
        }
        Assert.True(missing.Count == 0, "THIRD-PARTY-NOTICES.md has no row for: " + string.Join(", ", missing));
    }

    static string RepositoryRoot()
    {
        // Parent is null above the root, which ends the climb and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "THIRD-PARTY-NOTICES.md"))) return dir.FullName;
        throw new InvalidOperationException("no THIRD-PARTY-NOTICES.md above " + AppContext.BaseDirectory);
    }
}
