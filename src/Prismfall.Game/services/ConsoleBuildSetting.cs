using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The build's settings for the host services. Ids, keys and addresses are values of the build's
/// resource, never of the code: the defaults here are empty.
/// </summary>
public sealed class ConsoleBuildSetting
{
    public string m_GameId = "";
    public string m_AppId = "";
    public string m_AppName = "";
    public string m_UmengKey = "";
    public AndroidChannel m_AndroidChannel = AndroidChannel.TapTap;
    public string m_TTKey = "";
    public string m_qvAdsKey = "";
    public bool IsVideo = true;
    public List<string> videoPlacements = new() { "视频" };
    public string mainActivityClassName = "";

    /// <summary>Base address of the publisher's configuration service; empty: no request is made.</summary>
    public string remoteConfigEndpoint = "";
    /// <summary>Package identifiers of the store apps that open the rating page.</summary>
    public string tapTapPackage = "";
    public string haoYouPackage = "";
    /// <summary>The video SDK's platform adapter classes, in the order the SDK registers them.</summary>
    public List<string> videoAdapterClasses = new();

    const string ResourceName = "AndroidBuildSetting";

    /// <summary>The settings record from the resources; a missing or unreadable record leaves the defaults.</summary>
    public static ConsoleBuildSetting Load()
    {
        try { return Resources.Load(ResourceName, ResourceJson.Of<ConsoleBuildSetting>()); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"{ex.Message}; the host services use default settings");
            return new ConsoleBuildSetting();
        }
    }

    /// <summary>Reads the record of <paramref name="contentRoot"/> and drops it, silently: a warm-up on a worker before the read that counts.</summary>
    public static void Preload(string contentRoot)
    {
        try { _ = Resources.Load(contentRoot, ResourceName, ResourceJson.Of<ConsoleBuildSetting>()); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException) { }
    }

    /// <summary>Copies every field of <paramref name="oriData"/> into <paramref name="newData"/>.</summary>
    public static void Clone(ConsoleBuildSetting oriData, ConsoleBuildSetting newData)
    {
        newData.m_GameId = oriData.m_GameId;
        newData.m_AppId = oriData.m_AppId;
        newData.m_AppName = oriData.m_AppName;
        newData.m_UmengKey = oriData.m_UmengKey;
        newData.m_AndroidChannel = oriData.m_AndroidChannel;
        newData.m_TTKey = oriData.m_TTKey;
        newData.m_qvAdsKey = oriData.m_qvAdsKey;
        newData.IsVideo = oriData.IsVideo;
        newData.videoPlacements = new List<string>(oriData.videoPlacements);
        newData.mainActivityClassName = oriData.mainActivityClassName;
        newData.remoteConfigEndpoint = oriData.remoteConfigEndpoint;
        newData.tapTapPackage = oriData.tapTapPackage;
        newData.haoYouPackage = oriData.haoYouPackage;
        newData.videoAdapterClasses = new List<string>(oriData.videoAdapterClasses);
    }
}
