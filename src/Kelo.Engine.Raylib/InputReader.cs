using System.Numerics;
using Kelo.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelo.Engine.RaylibPlatform;

/// <summary>
/// Reads the window's devices once per frame. The library polls events at the end of each presented
/// frame, so what is read here is everything that happened since the last one. On the desktop the
/// windowing layer delivers touch screens as the mouse, which is the primary pointer.
/// </summary>
internal static class InputReader
{
    public static void Read(InputSnapshot input, float pixelScaleX, float pixelScaleY, int heightPixels)
    {
        var mouse = Rl.GetMousePosition();
        input.PointerPosition = new Vector2(mouse.X * pixelScaleX, heightPixels - (mouse.Y * pixelScaleY));
        input.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Rl.IsMouseButtonReleased(MouseButton.Left);
        var wheel = Rl.GetMouseWheelMoveV();
        input.Scroll = wheel.Y;
        input.ScrollX = wheel.X;
        ReadButton(input, PointerButton.Primary, MouseButton.Left);
        ReadButton(input, PointerButton.Secondary, MouseButton.Right);
        ReadButton(input, PointerButton.Middle, MouseButton.Middle);
        input.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);

        var toLibrary = KeyMap.ToLibrary;
        for (var key = 1; key < toLibrary.Length; key++)
        {
            var code = toLibrary[key];
            input.KeysHeld[key] = Rl.IsKeyDown(code);
            input.KeysPressed[key] = Rl.IsKeyPressed(code);
            input.KeysReleased[key] = Rl.IsKeyReleased(code);
        }
        // The press queue keeps a key that went down and up again between two polls.
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = KeyMap.FromLibrary(code);
            if (key != Key.None)
            {
                input.KeysPressed[(int)key] = true;
                if (!input.KeysHeld[(int)key])
                {
                    input.KeysReleased[(int)key] = true;
                }
            }
        }

        input.HasFocus = Rl.IsWindowFocused() && !Rl.IsWindowMinimized();
        input.QuitRequested = Rl.WindowShouldClose();
    }

    // The library polls buttons once per frame: a press and release between two polls is not seen at all.
    private static void ReadButton(InputSnapshot input, PointerButton button, MouseButton libraryButton)
    {
        if (Rl.IsMouseButtonPressed(libraryButton))
        {
            input.AddPointerEvent(new PointerEvent(button, true, input.PointerPosition));
        }
        if (Rl.IsMouseButtonReleased(libraryButton))
        {
            input.AddPointerEvent(new PointerEvent(button, false, input.PointerPosition));
        }
        input.ButtonsHeld[(int)button] = Rl.IsMouseButtonDown(libraryButton);
    }
}
