namespace RingToss.Engine.RaylibHost;

/// <summary>The window host's drawing passes and devices, installed in one place so their order is visible.</summary>
internal static class RaylibModules
{
    public static void Install(RaylibHost host)
    {
        host.Passes.Add(new Rendering.ScenePass());          // first: the 3D scene under everything else
        StartTrace.Mark("scene pass made");
        UiModule.Install(host);                               // then the UI canvas, then the immediate-mode GUI
        StartTrace.Mark("fonts found, UI passes made");
        Engine.Audio.AudioSystem.Of(host.World).UseDevice(new Audio.RaylibAudioDevice());   // sound card, or silent
        StartTrace.Mark("sound device open");
    }
}
