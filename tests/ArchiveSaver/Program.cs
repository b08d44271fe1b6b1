using RingToss.Engine;

// Saves the player archive in a data folder over and over through the game's own holder and file layer, until it
// is killed. Each save is numbered and self-consistent, so whoever kills it can tell a whole archive from a torn one:
// CurLevel, BestScore and every gift's GotNum hold the save's number, and the gift list's length varies with it.
// On start it reads the archive the last run left and prints "loaded <number>", then "saving" after its first save.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ArchiveSaver <data folder>");
    return 2;
}

using var host = new HeadlessHost(platform: new PlatformServices
{
    Kind = RuntimePlatform.LinuxPlayer,
    PersistentDataPath = args[0],
});
var holder = GameAccountCahche.GetInstance();
var info = holder.GameCacheInfo;
Console.WriteLine($"loaded {info.BestScore}");

var first = true;
for (var n = info.BestScore + 1; ; n++)
{
    info.CurLevel = n;
    info.BestScore = n;
    info.GiftList.Clear();
    // From a few bytes to some tens of kilobytes, so a write cut short would show.
    for (var i = 0; i < n * 37 % 1500; i++) info.GiftList.Add(new UnlockGiftInfo { UnlockLevel = i, ModelId = i % 30, GotNum = n });
    holder.Save();
    if (!first) continue;
    first = false;
    Console.WriteLine("saving");
}
