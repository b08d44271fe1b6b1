using RingToss.Content;
using RingToss.Engine.RaylibHost;

using var host = new RaylibHost(540, 960, "Ring Toss");
GameContent.Register(host.World);
host.World.Scenes.Load(GameContent.StartScene);
return host.Run();
