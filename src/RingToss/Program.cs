using System.Globalization;
using RingToss.Content;
using RingToss.Engine.RaylibHost;

// "--seed N" replays a run: the game's random choices (colours, ring directions, stick targets) follow N.
var seedAt = Array.IndexOf(args, "--seed");
if (seedAt >= 0)
{
    if (seedAt + 1 >= args.Length || !int.TryParse(args[seedAt + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
    {
        Console.Error.WriteLine("--seed needs a whole number, for example --seed 42");
        return 2;
    }
    Util.SetRandomSeed(seed);
}

using var host = new RaylibHost(540, 960, "Ring Toss");
GameContent.Register(host.World);
host.World.Scenes.Load(GameContent.StartScene);
return host.Run();
