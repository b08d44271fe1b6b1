using RingToss.Content;
using RingToss.Engine.RaylibHost;

RaylibHost host;
try { host = new RaylibHost(540, 960, "Ring Toss"); }
catch (NoDisplayException e)
{
    Console.Error.WriteLine("Ring Toss: " + e.Message);
    return 3;
}
using (host)
{
    GameContent.Register(host.World);
    host.World.Scenes.Load(GameContent.StartScene);
    return host.Run();
}
