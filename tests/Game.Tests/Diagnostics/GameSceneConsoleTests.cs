/*
 * Loads the start scene in a ShellHost, steps until the scene named "Game" is active, and checks
 * the GM button and the console found there. DeveloperMode and the small tables have to be in
 * place before the load, and three more steps pass before anything is looked up. With
 * DeveloperMode on, a tap on the button opens the console; with it left unset, the button is
 * inactive and F1 does the job.
 */
using System.Numerics;
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Diagnostics;

/// <summary>The console and its "GM" button as the real start-up brings them into the "Game" scene.</summary>
public sealed class GameSceneConsoleTests
{
    [Fact]
    public void The_GM_button_sits_small_in_a_corner_over_the_panels_and_opens_the_console()
    {
        using var shell = new ShellHost(540, 960);
        shell.World.Platform.DeveloperMode = true;
        shell.WriteSmallTables();
        GameContent.Register(shell.World);
        shell.World.Scenes.Load(GameContent.StartScene);
        Assert.True(shell.StepUntil(() => shell.World.ActiveScene.Name == "Game"));
        shell.Host.Steps(3);

        var console = Assert.Single(shell.World.FindAll<DebuggerLog>());
        var gm = Assert.Single(shell.World.FindAll<GM>());
        Assert.True(gm.SceneObject.IsPersistent);
        Assert.Equal("Const", gm.Transform.Parent?.SceneObject.Name);
        var bounds = gm.GetComponent<LayoutRect>()!.WorldBounds();   // UI space: pixels, Y up
        // Two percent of the 540 by 960 window is 10,368 square pixels, and the lower bound of 1
        // rules out a button with no area.
        Assert.InRange(bounds.Width * bounds.Height, 1, 0.02f * 540 * 960);
        Assert.True(bounds.XMax > 540 - 30 && bounds.YMax > 960 - 30, $"GM at {bounds}, not in the top-right corner");

        Log.Info("seen by the console");
        Assert.Contains(console.m_logEntries, e => e.desc.StartsWith("seen by the console"));

        // Taps use window coordinates with Y down, so the centre's height is taken from 960: a
        // centre at Y 930 in UI space is tapped at 30.
        var tap = new Vector2(bounds.X + bounds.Width / 2, 960 - (bounds.Y + bounds.Height / 2));
        shell.Host.Tap(tap);
        Assert.True(DebuggerLog.m_IsVisible);
        shell.Host.Step();
        Assert.NotNull(GuiClicks.Find(shell.World, "Console"));
        // The open console takes the taps meant for the game underneath.
        Assert.True(UiEventSystem.Of(shell.World).IsOverWidgetAtWindowPosition(new Vector2(270, 600)));

        GuiClicks.Click(shell.Host, "Close");
        Assert.False(DebuggerLog.m_IsVisible);
        // The same point opens the console again, which shows that the closed window no longer
        // takes the tap.
        shell.Host.Tap(tap);
        Assert.True(DebuggerLog.m_IsVisible);
    }

    [Fact]
    public void Outside_developer_mode_the_GM_button_is_in_the_scene_but_hidden_and_F1_still_opens_the_console()
    {
        using var shell = new ShellHost(540, 960);
        shell.WriteSmallTables();
        GameContent.Register(shell.World);
        shell.World.Scenes.Load(GameContent.StartScene);
        Assert.True(shell.StepUntil(() => shell.World.ActiveScene.Name == "Game"));
        shell.Host.Steps(3);

        // The button object exists but is inactive, so the search has to ask for inactive ones to
        // find it.
        var gm = Assert.Single(shell.World.FindAll<GM>(includeInactive: true));
        Assert.Equal("GM", gm.SceneObject.Name);
        Assert.False(gm.SceneObject.ActiveInHierarchy);
        shell.Host.Tap(new Vector2(540 - 60, 50));   // where the button would be
        Assert.False(DebuggerLog.m_IsVisible);

        shell.Host.PressKey(Key.F1);
        Assert.True(DebuggerLog.m_IsVisible);
    }
}
