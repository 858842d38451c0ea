using System.Numerics;

namespace Kelo.Game.Screens.MyPuzzles;

// A drag across the cards turns the page, as a swipe does on a phone: once it has gone sideways far enough (a sixth of
// the cards' width, at least 40 px, and more across than up or down) the cards stop taking the click, and the release
// turns to the next page (dragged to the left) or the one before.
public sealed partial class MyPuzzlesScreen
{
    private const float LeastSwipePixels = 40f;

    private Vector2? swipeFrom;
    private bool isSwiping;

    /// <summary>Whether a drag now under way turns the page when it ends.</summary>
    public bool IsSwiping => isSwiping;

    private void ReadSwipe()
    {
        if (statisticsPanel is { IsOpen: true })
        {
            (swipeFrom, isSwiping) = (null, false);
            return;
        }
        var pointer = Input.PointerPosition;
        if (Input.PointerPressed && !Input.PointerReleased && IsOverCards(pointer))
        {
            (swipeFrom, isSwiping) = (pointer, false);
        }
        if (swipeFrom is not { } from)
        {
            return;
        }
        var moved = pointer - from;
        if (!isSwiping && MathF.Abs(moved.X) >= MathF.Max(LeastSwipePixels, cardsArea.Width * pixelsPerUnit / 6f) && MathF.Abs(moved.X) > 2f * MathF.Abs(moved.Y))
        {
            isSwiping = true;
            foreach (var card in Cards)
            {
                card.PlayButton.Interactable = false;
                card.RemoveButton.Interactable = false;
            }
        }
        if (Input.PointerReleased || !Input.PointerHeld)
        {
            var turn = isSwiping;
            (swipeFrom, isSwiping) = (null, false);
            if (turn)
            {
                var before = page;
                TurnPage(moved.X < 0 ? 1 : -1);
                if (page == before)
                {
                    // No page that way: the cards take clicks again.
                    Refresh();
                }
            }
        }
    }

    private bool IsOverCards(Vector2 screenPoint)
    {
        if (Engine.MainCamera is not { } camera)
        {
            return false;
        }
        var world = camera.ScreenToWorld(new Vector3(screenPoint, 0f));
        return cardsArea.Contains(new Vector2(world.X, world.Y));
    }
}
