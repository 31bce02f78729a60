/*
 * Tests how raw pointer and key reports become the per-frame state that Input exposes. Each test
 * feeds InputState, calls Step to run a frame, and reads the static Input members. Reports are
 * only visible after the next Step, so the order of feeding, stepping and asserting matters.
 * Began, Ended, key-down and key-up each last a single frame.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class InputTests : WorldTest
{
    InputState State => world.Service<InputState>();

    [Fact]
    public void A_pointer_becomes_a_touch_that_begins_stays_moves_and_ends()
    {
        State.SetPointer(0, new Vector2(10, 20), pressed: true);
        Step();
        Assert.Equal((1, new Touch(0, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began)), (Input.TouchCount, Input.GetTouch(0)));
        Assert.True(Input.PointerHeld);

        // No new report is made before this frame, so the finger stays down and turns Stationary.
        Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        State.SetPointer(0, new Vector2(15, 18), pressed: true);
        Step();
        // The delta is measured from the previous frame's position: 15 - 10 = 5 and 18 - 20 = -2.
        Assert.Equal(new Touch(0, new Vector2(15, 18), new Vector2(5, -2), TouchPhase.Moved), Input.GetTouch(0));

        State.SetPointer(0, new Vector2(16, 18), pressed: false);
        Step();
        // A release may also carry movement: the delta is (1, 0), yet the phase is Ended rather
        // than Moved.
        Assert.Equal(new Touch(0, new Vector2(16, 18), new Vector2(1, 0), TouchPhase.Ended), Input.GetTouch(0));
        Assert.False(Input.PointerHeld);
        // The last position remains readable once the pointer is up.
        Assert.Equal(new Vector2(16, 18), Input.PointerPosition);

        Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Several_fingers_are_listed_by_finger_id()
    {
        // Finger 3 is reported first so that the ascending order asserted below cannot come from
        // arrival order.
        State.SetPointer(3, new Vector2(300, 300), pressed: true);
        State.SetPointer(1, new Vector2(100, 100), pressed: true);
        Step();
        State.SetPointer(1, new Vector2(100, 100), pressed: false);
        Step();

        Assert.Equal([(1, TouchPhase.Ended), (3, TouchPhase.Stationary)],
            Enumerable.Range(0, Input.TouchCount).Select(i => (Input.GetTouch(i).FingerId, Input.GetTouch(i).Phase)));
        // Finger 0 is the primary pointer; other fingers do not hold it.
        Assert.False(Input.PointerHeld);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_still_goes_down_then_comes_up_the_frame_after()
    {
        // The press and release both arrive before a frame runs. The key must still read as held
        // for one frame, with key-up put off to the next, or the tap would be lost.
        State.TapKey(Key.Back);
        Step();
        Assert.Equal((true, true, false, true), (Input.GetKey(Key.Back), Input.GetKeyDown(Key.Back), Input.GetKeyUp(Key.Back), Input.BackPressed));

        Step();
        Assert.Equal((false, false, true), (Input.GetKey(Key.Back), Input.GetKeyDown(Key.Back), Input.GetKeyUp(Key.Back)));

        Step();
        Assert.Equal((false, false, false), (Input.GetKey(Key.Back), Input.GetKeyDown(Key.Back), Input.GetKeyUp(Key.Back)));
    }

    [Fact]
    public void A_key_goes_down_for_one_frame_is_held_and_comes_up_for_one_frame()
    {
        State.SetKey(Key.Back, pressed: true);
        // The press has been reported but no frame has run, so Input still shows the old state.
        Assert.False(Input.GetKey(Key.Back));
        Step();
        Assert.Equal((true, true, false, true), (Input.GetKey(Key.Back), Input.GetKeyDown(Key.Back), Input.GetKeyUp(Key.Back), Input.BackPressed));
        Assert.False(Input.GetKey(Key.Space));

        Step();
        // BackPressed follows the key-down edge, not the held state, so it is already false in the
        // second frame.
        Assert.Equal((true, false, false, false), (Input.GetKey(Key.Back), Input.GetKeyDown(Key.Back), Input.GetKeyUp(Key.Back), Input.BackPressed));

        State.SetKey(Key.Back, pressed: false);
        Step();
        Assert.Equal((false, false, true), (Input.GetKey(Key.Back), Input.GetKeyDown(Key.Back), Input.GetKeyUp(Key.Back)));
        Step();
        Assert.False(Input.GetKeyUp(Key.Back));
    }
}
