using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The publisher's configuration service: one GET per request, read whatever the status, with a time
/// limit and a size limit so that a stuck or hostile server cannot hold or flood the game.
/// </summary>
public static class RemoteConfig
{
    /// <summary>Replaces the build's endpoint for this run (the command line's choice).</summary>
    public static string? endpointOverride { get => ofEndpointOverride.Value; set => ofEndpointOverride.Value = value; }
    static readonly HostLocal<string?> ofEndpointOverride = new();

    internal static TimeSpan timeout { get => ofTimeout.Value; set => ofTimeout.Value = value; }
    static readonly HostLocal<TimeSpan> ofTimeout = new(static () => TimeSpan.FromSeconds(5));
    internal const int MaxBodyBytes = 256 * 1024;

    /// <summary>Redirects followed, each only to the same scheme, host and port.</summary>
    internal const int MaxRedirects = 3;

    // Made at the first fetch: the HTTP stack costs a start without an endpoint ~15 ms for nothing.
    static class Http
    {
        // Redirects are followed by hand: the handler's own would follow fifty, to any host.
        internal static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
    }
    // Services that ask while a fetch of the same address runs share it: a start asks the server once.
    static readonly RuntimeLocal<Dictionary<string, Task<string>>> ofRunning = new(static () => new());
    static Dictionary<string, Task<string>> running => ofRunning.Value;

    /// <summary>The request's address, or null when no endpoint is configured.</summary>
    public static string? Address(ConsoleBuildSetting setting, string gameid)
    {
        string endpoint = endpointOverride ?? setting.remoteConfigEndpoint;
        if (string.IsNullOrWhiteSpace(endpoint)) return null;
        // Desktop builds are never iOS, so the platform type is always "a".
        return endpoint.TrimEnd('/') + "/capi/config?gameid=" + Uri.EscapeDataString(gameid) + "&type=a";
    }

    /// <summary>
    /// A routine that fetches the configuration without blocking the frame loop and hands the body, or
    /// the failure's text, to the caller on the main thread. With no endpoint nothing is fetched and
    /// <paramref name="failed"/> gets null: a build without the service is not a failure.
    /// </summary>
    public static IEnumerator Request(ConsoleBuildSetting setting, string gameid, Action<string> received, Action<string?> failed)
    {
        string? address = Address(setting, gameid);
        if (address is null)
        {
            Log.Info("remote configuration: no endpoint is set, nothing is fetched");
            failed(null);
            yield break;
        }
        if (!running.TryGetValue(address, out var fetch) || fetch.IsCompleted) running[address] = fetch = Fetch(address);
        while (!fetch.IsCompleted) yield return null;
        string body;
        try { body = fetch.GetAwaiter().GetResult(); }
        catch (Exception ex)
        {
            failed($"{address}: {ex.Message}");
            yield break;
        }
        Log.Info($"fetched the remote configuration from {address} ({Encoding.UTF8.GetByteCount(body)} bytes)");
        received(body);
    }

    static async Task<string> Fetch(string address)
    {
        var limit = timeout;
        using var cts = new CancellationTokenSource(limit);
        try
        {
            using var response = await Get(new Uri(address), cts.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > MaxBodyBytes)
                throw new InvalidDataException($"response of {response.Content.Headers.ContentLength} bytes is over the {MaxBodyBytes}-byte limit");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var body = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + n > MaxBodyBytes) throw new InvalidDataException($"response is over the {MaxBodyBytes}-byte limit");
                body.Write(chunk, 0, n);
            }
            return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            throw new TimeoutException($"no complete response within {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
    }

    /// <summary>The response to a GET of <paramref name="address"/>, after at most <see cref="MaxRedirects"/> redirects on the same origin.</summary>
    static async Task<HttpResponseMessage> Get(Uri address, CancellationToken cancel)
    {
        for (int redirects = 0; ; redirects++)
        {
            var response = await Http.client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is < 300 or > 399 || response.Headers.Location is not { } location) return response;
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(address, location);
            if (next.Scheme != address.Scheme || next.IdnHost != address.IdnHost || next.Port != address.Port)
                throw new InvalidDataException($"redirected to another host ({next.GetLeftPart(UriPartial.Authority)}), not followed");
            if (redirects == MaxRedirects) throw new InvalidDataException($"more than {MaxRedirects} redirects");
            address = next;
        }
    }

    /// <summary>
    /// Reads a response into <paramref name="data"/>: the whole response first, then its "info" when
    /// "errno" is 100. Throws on a body that is not JSON or lacks an integer "errno"; <paramref name="data"/>
    /// then holds whatever it had reached.
    /// </summary>
    public static void Interpret(string body, ref JsonNode data)
    {
        JsonNode? parsed;
        try { parsed = JsonNode.Parse(body, documentOptions: StrictJson.Options); }
        catch (JsonException ex) { throw new FormatException($"response is not JSON: {ex.Message}", ex); }
        data = parsed ?? throw new FormatException("response is JSON null");
        if (parsed is not JsonObject o || !o.TryGetPropertyValue("errno", out var errnoNode)
            || errnoNode is not JsonValue errnoValue || !errnoValue.TryGetValue(out int errno))
            throw new FormatException("response has no integer \"errno\"");
        if (errno == 100) data = o["info"] ?? new JsonObject();
    }

    /// <summary>A member of <paramref name="data"/> as text (strings unchanged, numbers in decimal), or null when absent.</summary>
    public static string? Text(JsonNode data, string key)
    {
        if (data is not JsonObject o || !o.TryGetPropertyValue(key, out var v) || v is null) return null;
        if (v is JsonValue jv)
        {
            if (jv.TryGetValue(out string? s)) return s;
            if (jv.GetValueKind() == JsonValueKind.Number)
            {
                if (jv.TryGetValue(out long l)) return l.ToString(CultureInfo.InvariantCulture);
                if (jv.TryGetValue(out decimal m)) return m.ToString(CultureInfo.InvariantCulture);
                if (jv.TryGetValue(out double d)) return d.ToString("R", CultureInfo.InvariantCulture);
            }
        }
        return v.ToJsonString();
    }
}
