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
                new PointerEvent(PointerButton.Secondary, true, new Vector2(10, 20)),
                new PointerEvent(PointerButton.Secondary, false, new Vector2(10, 20)),
                new PointerEvent(PointerButton.Primary, true, new Vector2(30, 40)),
                new PointerEvent(PointerButton.Primary, false, new Vector2(30, 40)),
                new PointerEvent(PointerButton.Middle, true, new Vector2(50, 60)),
            ],
            input.PointerEvents);
        Assert.Equal((true, true, false), (input.GetButtonDown(PointerButton.Secondary), input.GetButtonUp(PointerButton.Secondary), input.GetButton(PointerButton.Secondary)));
        Assert.Equal((true, true, false), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        Assert.True(input.GetButton(PointerButton.Middle));

        engine.RunFrame(1 / 60f);
        Assert.Empty(engine.Input.PointerEvents);
        Assert.True(engine.Input.GetButton(PointerButton.Middle));
    }
}
