/*
 * Plays the host by writing key and pointer state into a Runtime's input, then calls Frame, which
 * latches those writes, and reads what a frame would see. Writes made between two Frame calls
 * belong to the later one, so the order of writes, Frame and assertions is what each test is
 * about. Settings stay in memory, and each test has its own Runtime, so no input state carries
 * over.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;

namespace Nimbo.Engine.Tests.Input;

/// <summary>What the frames see of key and button changes the host writes between two latches.</summary>
public class InputLatchTests
{
    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_down_for_one_frame_and_up_in_the_next()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        var input = rt.Input;
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        rt.Frame();
        Assert.True(input.GetKeyDown(Key.Space), "a tap shorter than a frame must still be seen going down");
        Assert.True(input.GetKey(Key.Space), "the tapped key counts as held in the frame it went down");
        Assert.False(input.GetKeyUp(Key.Space));
        rt.Frame();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space), "the tapped key must go up in the next frame");
        // The up edge lasts one frame too; a third latch with no new writes must clear it.
        rt.Frame();
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void A_key_held_across_frames_and_one_released_and_pressed_again_between_frames_keep_their_ordinary_edges()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        var input = rt.Input;
        input.SetKey(Key.W, true);
        rt.Frame();
        Assert.True(input.GetKeyDown(Key.W));
        // Writing true again is no change, as when a host repeats a held key, so it must not raise
        // a second down edge.
        input.SetKey(Key.W, true);
        rt.Frame();
        Assert.False(input.GetKeyDown(Key.W), "a key that stays held goes down once");
        Assert.True(input.GetKey(Key.W));
        // The last write leaves the key held, so the release in between must not surface as an up
        // edge.
        input.SetKey(Key.W, false);
        input.SetKey(Key.W, true);
        rt.Frame();
        Assert.True(input.GetKey(Key.W));
        Assert.False(input.GetKeyUp(Key.W));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_a_touch_that_begins_and_then_ends()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        var input = rt.Input;
        var at = new Vector2(40, 30);
        input.SetPointer(at, true);
        input.SetPointer(at, false);
        rt.Frame();
        Assert.True(input.pointerPressed, "a click shorter than a frame must still press");
        Assert.Equal(1, input.touchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).phase);
        rt.Frame();
        Assert.True(input.pointerReleased, "the short click must release in the next frame");
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).phase);
        // The ended touch can still be read in its release frame and leaves the list at the next
        // latch.
        rt.Frame();
        Assert.Equal(0, input.touchCount);
    }
}
