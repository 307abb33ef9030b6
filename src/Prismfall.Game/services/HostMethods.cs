namespace Prismfall.Game;

/// <summary>
/// The methods the game calls on its host through <see cref="Prismfall.Engine.HostBridge"/>, spelled as the
/// publisher's host names them (misspellings included: they are the protocol). The host's replies are the
/// names of the receiving components' methods.
/// </summary>
public static class HostMethods
{
    // Analytics (RVSDK): recorded by the host, no reply.
    public const string RV_initUmeng = "RV_initUmeng";
    public const string RV_initOrv = "RV_initOrv";
    public const string RV_initTT = "RV_initTT";
    public const string RV_sendOrvEvent = "RV_sendOrvEvent";
    public const string RV_TTeventRegister = "RV_TTeventRegister";
    public const string RV_TTeventUpdateLevel = "RV_TTeventUpdateLevel";
    public const string RV_TTevent = "RV_TTevent";

    // Store rating and sharing (RVSDK): the host replies to the named object and method.
    public const string RV_toolAppraise = "RV_toolAppraise";
    public const string RV_toolShare = "RV_toolShare";

    // Rewarded videos (QVAdAggregate).
    public const string init = "init";
    public const string registerClasses = "registerClasses";
    public const string refreshRemoteConfigs = "refreshRemoteConfigs";
    public const string initVideo = "initVideo";
    public const string isVideoAvalible = "isVideoAvalible";
    public const string showVideo = "showVideo";
}
