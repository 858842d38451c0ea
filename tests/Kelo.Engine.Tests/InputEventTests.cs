/*
 * Queues several pointer actions on a headless backend before a single frame, then checks that the
 * engine reports them in order, both as events and as per-button state.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;

namespace Kelo.Engine.Tests;

public sealed class InputEventTests
{
    [Fact]
    public void PressesAndReleasesOfEveryButtonInOneFrameAreAllSeenInOrder()
    {
        var backend = new HeadlessBackend(200, 200);
        var engine = new GameEngine(backend);
        backend.Click(new Vector2(10, 20), PointerButton.Secondary);
        backend.Click(new Vector2(30, 40), PointerButton.Primary);
        backend.MovePointer(50, 60);
        backend.PressButton(PointerButton.Middle);

        engine.RunFrame(1 / 60f);

        var input = engine.Input;
        Assert.Equal(
            [
                InputEvent.PointerDown(PointerButton.Secondary, new Vector2(10, 20)),
                InputEvent.PointerUp(PointerButton.Secondary, new Vector2(10, 20)),
                InputEvent.PointerDown(PointerButton.Primary, new Vector2(30, 40)),
                InputEvent.PointerUp(PointerButton.Primary, new Vector2(30, 40)),
                InputEvent.PointerDown(PointerButton.Middle, new Vector2(50, 60)),
            ],
            input.Events.ToArray());
        // Press and release in the same frame leave both the down and up flags set, with the
        // button no longer held.
        Assert.Equal((true, true, false), (input.GetButtonDown(PointerButton.Secondary), input.GetButtonUp(PointerButton.Secondary), input.GetButton(PointerButton.Secondary)));
        // These properties follow the primary button: PointerHeld is false although the middle
        // button is down.
        Assert.Equal((true, true, false), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        Assert.True(input.GetButton(PointerButton.Middle));

        engine.RunFrame(1 / 60f);
        // Events and held state have different lifetimes: the event list is emptied by the next
        // frame, but the middle button stays held because nothing released it.
        Assert.True(engine.Input.Events.IsEmpty);
        Assert.True(engine.Input.GetButton(PointerButton.Middle));
    }
}
