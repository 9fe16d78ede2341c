/*
 * Measures the memory allocated by gesture detectors, managers and listeners while scripted
 * fingers move. The test sets up the components, plays warm-up frames, then measures a longer run
 * that must allocate nothing.
 */
using System.Numerics;
using Zorv.Template.Input;

namespace Zorv.Template.Tests.Input;

[Collection(EngineCollection.Name)]
public sealed class GestureAllocationTests : GestureFixture
{
    private sealed class Counter : MonoInputListener
    {
        public int Slides;
        public int Swipes;

        public override void OnSlide(SlideData data) => Slides++;

        public override void OnSwipe(SwipeData data) => Swipes++;
    }

    private int _taps;

    private void Count() => _taps++;

    [Fact]
    public void Every_detector_with_managers_and_listeners_allocates_nothing_per_frame_once_warm()
    {
        TapDetector.OnTap += Count;
        InterfaceStandIn ui = Authored<InterfaceStandIn>();
        ui.Fingers.Add(3);
        InputManager slides = Manager(InputType.Slide);
        InputManager swipes = Manager(InputType.Swipe);
        Counter slideListener = Authored<Counter>(c => c.InputManager = slides);
        Counter swipeListener = Authored<Counter>(c => c.InputManager = swipes);
        Authored<SlideInputManager>();
        Authored<SwipeDetector>();
        Authored<BasicSwipeDetector>();
        Authored<TapDetector>();

        Frames(240);
        // Zeroed after the warm-up, so the counts checked at the end prove that gestures were
        // recognised during the measured frames.
        slideListener.Slides = swipeListener.Swipes = _taps = 0;

        long allocated = Allocations.Least(() => Frames(600));

        Assert.Equal(0, allocated);
        Assert.True(slideListener.Slides > 0 && swipeListener.Swipes > 0 && _taps > 0);
    }

    /// <summary>Three fingers, each pressing for 30 frames and circling, out of step; finger 3 presses on the interface.</summary>
    private void Frames(int count)
    {
        for (int f = 0; f < count; f++)
        {
            for (int finger = 1; finger <= 3; finger++)
            {
                // A 40-frame cycle: down at 0, moves from 1 to 29, up at 30, then idle. Finger 1
                // begins at phase 11, so its first press comes at f = 29. The counts 240 and 600
                // are multiples of 40, so the cycle runs on unbroken from one call to the next.
                int phase = (f + 11 * finger) % 40;
                var at = new Vector2(200f + 80f * MathF.Cos(f * 0.2f), 300f + 80f * MathF.Sin(f * 0.2f));
                if (phase == 0) Host.TouchDown(finger, at);
                else if (phase == 30) Host.TouchUp(finger);
                else if (phase < 30) Host.TouchMove(finger, at);
            }
            Step();
        }
    }
}
