using Kelo.Engine.Rendering;
using Kelo.Game.Boards;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// Drawing turns of the board while part of it is hidden: the puzzle's layers first, the first mask, the clue
/// strips, the second mask, and only then the screen's panels (turn 0), so that the masks cover what lies
/// outside its place and the panels stay on top. Otherwise every layer keeps the turn the board gave it.
/// </summary>
internal sealed class BoardLayering
{
    /// <summary>Added to a puzzle layer's own turn while clipping.</summary>
    public const int PuzzleBand = -40;

    /// <summary>The mask over everything but the puzzle view.</summary>
    public const int PuzzleMaskOrder = -30;

    /// <summary>Added to a clue layer's (or number's) own turn while clipping.</summary>
    public const int CluesBand = -29;

    /// <summary>The mask over everything but the puzzle view and the two clue strips.</summary>
    public const int CluesMaskOrder = -19;

    private readonly List<(Renderer Renderer, int Order)> puzzleRenderers = [];
    private readonly List<(Renderer Renderer, int Order)> clueRenderers = [];
    private readonly List<Renderer> found = [];
    private readonly List<(RenderGroup Group, int Order)> clueGroups = [];
    private readonly List<RenderGroup> foundGroups = [];
    private bool isCollected;
    private bool isClipping;

    public void Apply(BoardScene scene, bool clipping)
    {
        if (clipping == isClipping)
        {
            return;
        }
        if (!isCollected)
        {
            // The clue numbers exist once the board is made, before the first layout pass.
            isCollected = true;
            Collect(scene.Grid.Element, puzzleRenderers);
            Collect(scene.RowsBlocksGrid.Element, clueRenderers);
            Collect(scene.ColumnsBlocksGrid.Element, clueRenderers);
            // The numbers are drawn as one batch per strip, in the turn of their group.
            CollectGroups(scene.RowsBlocksGrid.Element);
            CollectGroups(scene.ColumnsBlocksGrid.Element);
        }
        isClipping = clipping;
        foreach (var (renderer, order) in puzzleRenderers)
        {
            renderer.SortingOrder = clipping ? order + PuzzleBand : order;
        }
        foreach (var (renderer, order) in clueRenderers)
        {
            renderer.SortingOrder = clipping ? order + CluesBand : order;
        }
        foreach (var (group, order) in clueGroups)
        {
            group.SortingOrder = clipping ? order + CluesBand : order;
            group.Invalidate();
        }
    }

    private void CollectGroups(Kelo.Engine.Core.Element root)
    {
        foundGroups.Clear();
        root.GetComponentsInChildren(foundGroups, includeInactive: true);
        foreach (var group in foundGroups)
        {
            clueGroups.Add((group, group.SortingOrder));
        }
        foundGroups.Clear();
    }

    private void Collect(Kelo.Engine.Core.Element root, List<(Renderer, int)> into)
    {
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var renderer in found)
        {
            into.Add((renderer, renderer.SortingOrder));
        }
        found.Clear();
    }
}
