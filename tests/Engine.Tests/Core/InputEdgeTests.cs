using System.Numerics;

namespace RingToss.Engine.Tests.Core;

/// <summary>How what a host reports between two frames becomes the frame's presses and releases.</summary>
public sealed class InputEdgeTests
{
    /// <summary>
    /// One frame per entry: the button's presses (P) and releases (R) reported since the last frame, in order, and
    /// whether it is down when the frame starts ('v' down, '^' up); then the expected pressed, released and held
    /// flags of each frame ('p', 'r', 'h', '-').
    /// </summary>
    [Theory]
    [InlineData("PR^ ^", "pr- ---", "an instant click is a press and a release in one frame")]
    [InlineData("PRPR^ ^ ^", "pr- pr- ---", "two clicks in one frame make two frames' clicks")]
    [InlineData("Pv v R^", "p-h --h -r-", "a held press")]
    [InlineData("Pv RPv v", "p-h -r- p-h", "a release and a new press in one frame: the press waits a frame")]
    [InlineData("v v ^ ^", "p-h --h -r- ---", "a host that reports no edges: the polled state alone")]
    [InlineData("P^ ^", "pr- ---", "a press whose release was not reported ends with the polled state")]
    public void Pointer_presses_between_frames_each_count_once(string reported, string expected, string why)
    {
        var input = new InputState();
        var frames = reported.Split(' ');
        var wanted = expected.Split(' ');
        for (var i = 0; i < frames.Length; i++)
        {
            foreach (var c in frames[i])
            {
                if (c == 'P') input.PressPointer();
                if (c == 'R') input.ReleasePointer();
            }
            input.SetPointer(Vector2.Zero, frames[i].EndsWith('v'));
            input.Commit();
            var got = $"{(input.PointerPressed ? 'p' : '-')}{(input.PointerReleased ? 'r' : '-')}{(input.PointerHeld ? 'h' : '-')}";
            Assert.True(wanted[i] == got, $"{why}: frame {i} was {got}, expected {wanted[i]}");
        }
    }

    [Fact]
    public void A_key_tapped_between_frames_is_pressed_and_released_in_the_next_frame_and_a_double_tap_counts_twice()
    {
        var input = new InputState();
        input.PressKey(Key.Space);
        input.Commit();
        Assert.True(input.KeyPressed(Key.Space));
        Assert.True(input.KeyReleased(Key.Space));
        Assert.False(input.KeyHeld(Key.Space));
        input.Commit();
        Assert.False(input.KeyPressed(Key.Space));

        input.PressKey(Key.Enter);
        input.PressKey(Key.Enter);
        input.Commit();
        Assert.True(input.KeyPressed(Key.Enter));
        input.Commit();
        Assert.True(input.KeyPressed(Key.Enter));
        input.Commit();
        Assert.False(input.KeyPressed(Key.Enter));
    }

    [Fact]
    public void A_held_key_reported_both_ways_is_pressed_once_and_released_when_let_go()
    {
        var input = new InputState();
        input.PressKey(Key.A);
        input.SetKey(Key.A, true);
        input.Commit();
        Assert.True(input.KeyPressed(Key.A));
        Assert.False(input.KeyReleased(Key.A));
        input.Commit();
        Assert.False(input.KeyPressed(Key.A));
        Assert.True(input.KeyHeld(Key.A));
        input.SetKey(Key.A, false);
        input.Commit();
        Assert.True(input.KeyReleased(Key.A));
    }
}
