using RingToss.Engine;

/// <summary>
/// The attribution service's SDK as the game calls it: developer key, debug logging, application id and start.
/// On this machine the start is kept in a local journal; the key is only ever written masked.
/// </summary>
public static class AppsFlyerSdk
{
    public const string JournalFile = "appsflyer-events.jsonl";

    public static void setAppsFlyerKey(string devKey) { if (Service is { } s) s.DevKey = devKey; }
    public static void setIsDebug(bool isDebug) { if (Service is { } s) s.IsDebug = isDebug; }
    public static void setAppID(string appId) { if (Service is { } s) s.AppId = appId; }
    public static void initSDK(string devKey, string receiverName) => Service?.Start(devKey, receiverName);

    private static Session? Service => World.Current?.GetSystem(w => new Session(w));

    public sealed class Session(World world)
    {
        public EventJournal Journal { get; } = new(world, JournalFile);
        internal string DevKey { get; set; } = "";
        public bool IsDebug { get; set; }
        public string AppId { get; set; } = "";
        public string? Receiver { get; private set; }
        public bool Started { get; private set; }

        public void Start(string devKey, string receiverName)
        {
            DevKey = devKey;
            Receiver = receiverName;
            Started = true;
            var valid = new AppsFlyerSettings { DevKey = devKey }.IsDevKeyValid;
            if (!valid) Log.Warning($"AppsFlyer: the developer key {AppsFlyerSettings.Mask(devKey)} is not {AppsFlyerSettings.DevKeyLength} letters and digits.");
            Journal.Append("start", AppId, new Dictionary<string, object?>
            {
                ["devKey"] = AppsFlyerSettings.Mask(devKey),
                ["devKeyValid"] = valid,
                ["debug"] = IsDebug,
                ["receiver"] = receiverName,
            });
            if (IsDebug) Log.Info($"AppsFlyer: started {AppId} with key {AppsFlyerSettings.Mask(devKey)}");
        }
    }
}
