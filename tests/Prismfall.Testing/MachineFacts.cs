namespace Prismfall.Testing;

/// <summary>A test that needs Linux; elsewhere it reports a skip rather than passing untried.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}

/// <summary>The same for a table of cases.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}

/// <summary>A test that needs <c>xvfb-run</c> on the PATH (CI installs it); without it, a skip.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbRun is null) Skip = "needs xvfb-run (tools/setup.sh installs it)";
    }

    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
}

/// <summary>A test that drives a real window with a pointer: it needs Xvfb and xdotool on the PATH (tools/setup.sh installs both); without them, a skip.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (OnPath("Xvfb") is null || OnPath("xdotool") is null) Skip = "needs Xvfb and xdotool (tools/setup.sh installs them)";
    }

    public static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>The same for a table of cases.</summary>
public sealed class WindowInputTheoryAttribute : TheoryAttribute
{
    public WindowInputTheoryAttribute()
    {
        if (WindowInputFactAttribute.OnPath("Xvfb") is null || WindowInputFactAttribute.OnPath("xdotool") is null) Skip = "needs Xvfb and xdotool (tools/setup.sh installs them)";
    }
}
