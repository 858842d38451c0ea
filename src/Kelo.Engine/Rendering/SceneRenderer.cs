/*
 * Collects the active elements of the given scenes into a sorted list of turns, then walks it
 * forwards to fill a draw list or backwards to find the element under a point. Draw and Raycast
 * share that list, refill it through CollectTurns and empty it before returning, so neither may
 * run inside the other. Draw sends each turn down one of three paths: a render group's batch, a
 * single renderer or a canvas subtree. Each path sets the shared context before a renderer runs,
 * because renderers read their transform, rectangle and alpha from it.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Engine.Rendering;

/// <summary>
/// Orders what the running scenes draw and finds what the pointer is over. The drawing turns are the
/// canvases (with their subtrees) and the renderers outside canvases, sorted by sorting order, equal
/// orders kept in scene and tree order. Hit tests go the other way: the last drawn is hit first.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly GameEngine engine;
    private readonly DrawContext context;
    private readonly List<Turn> turns = new(64);

    public SceneRenderer(GameEngine engine)
    {
        this.engine = engine;
        context = new DrawContext(engine);
    }

    /// <summary>
    /// The kind of turn follows from what is set: Group for a render group, Single for one renderer
    /// outside canvases, neither for a canvas whose subtree starts at Root.
    /// </summary>
    private struct Turn
    {
        public int Order;
        public int Sequence;
        public Element Root;
        public Renderer? Single;
        public RenderGroup? Group;
    }

    public void Draw(List<Scene> scenes, DrawList list)
    {
        var camera = engine.MainCamera;
        var screen = engine.Screen;
        list.Clear();
        list.ScreenWidth = screen.Width;
        list.ScreenHeight = screen.Height;
        list.ClearColor = camera?.BackgroundColor ?? Mathematics.Color.Black;
        // Without a main camera the view falls back to size 5 around the world origin. Raycast
        // uses the same fallbacks, so the pointer maps onto what was drawn.
        var orthographic = camera?.OrthographicSize ?? 5f;
        var center = camera?.Center ?? Vector2.Zero;
        context.BeginFrame(list, center, World.ViewMath.PixelsPerUnit(orthographic, screen.Height), screen.Width, screen.Height);
        CollectTurns(scenes);
        for (var i = 0; i < turns.Count; i++)
        {
            var turn = turns[i];
            if (turn.Group != null)
            {
                context.Scene = turn.Root.Scene;
                DrawGroup(turn.Group, list);
            }
            else if (turn.Single != null)
            {
                var element = turn.Single.Element;
                context.Scene = element.Scene;
                context.SetElement(element.LocalToWorld, element.Rect, InheritedAlpha(element));
                RenderSafely(turn.Single);
            }
            else
            {
                var root = turn.Root;
                context.Scene = root.Scene;
                // Starts from the parent's alpha because DrawSubtree multiplies in the root's own
                // group. Counting that group here too would turn an alpha of 0.5 into 0.25.
                var parentAlpha = root.Parent != null ? InheritedAlpha(root.Parent) : 1f;
                DrawSubtree(root, root.LocalToWorld, root.Size, parentAlpha, isTurnRoot: true);
            }
        }
        // The turns hold references to elements and renderers, so emptying the list keeps it from
        // holding them between frames.
        turns.Clear();
        context.Scene = null;
    }

    /// <summary>The element with a raycast target that is topmost under a screen point, or null.</summary>
    public Element? Raycast(Vector2 screenPoint, List<Scene> scenes)
    {
        var camera = engine.MainCamera;
        var screen = engine.Screen;
        var world = World.ViewMath.ScreenToWorld(screenPoint, camera?.Center ?? Vector2.Zero, camera?.OrthographicSize ?? 5f, screen.Width, screen.Height);
        CollectTurns(scenes);
        Element? hit = null;
        for (var i = turns.Count - 1; i >= 0 && hit == null; i--)
        {
            var turn = turns[i];
            // Only canvas turns are hit-tested; render groups and renderers outside canvases are
            // passed over.
            if (turn.Single == null && turn.Group == null)
            {
                var root = turn.Root;
                if (!BlockedAbove(root))
                {
                    hit = RaycastSubtree(root, root.LocalToWorld, root.Size, world, isTurnRoot: true);
                }
            }
        }
        turns.Clear();
        return hit;
    }

    private void CollectTurns(List<Scene> scenes)
    {
        turns.Clear();
        var sequence = 0;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i], insideCanvas: false, ref sequence);
            }
        }
        // Insertion sort: stable, allocation-free, and the list is short and mostly ordered.
        for (var i = 1; i < turns.Count; i++)
        {
            var item = turns[i];
            var j = i - 1;
            // The strict comparison keeps equal orders as collected: 0, 5, 0 becomes 0, 0, 5 with
            // the first 0 still in front.
            while (j >= 0 && turns[j].Order > item.Order)
            {
                turns[j + 1] = turns[j];
                j--;
            }
            turns[j + 1] = item;
        }
    }

    /// <summary>
    /// Walks parents before children. The flag is passed by value, so a canvas sets it for its own
    /// descendants and not for its siblings.
    /// </summary>
    private void Collect(Element element, bool insideCanvas, ref int sequence)
    {
        if (!element.ActiveInHierarchy)
        {
            return;
        }
        // An active group takes its whole subtree, so the walk stops here; otherwise its renderers
        // would also get turns and draw twice. A disabled group falls through, and its renderers
        // take turns of their own.
        if (!insideCanvas && element.GetComponent<RenderGroup>() is { IsActiveAndEnabled: true } group)
        {
            turns.Add(new Turn { Order = group.SortingOrder, Sequence = sequence++, Root = element, Group = group });
            return;
        }
        var canvas = element.GetComponent<Canvas>();
        if (canvas != null)
        {
            // A disabled canvas ends the walk, which hides nested canvases below it as well.
            if (!canvas.IsActiveAndEnabled)
            {
                return;
            }
            turns.Add(new Turn { Order = canvas.SortingOrder, Sequence = sequence++, Root = element });
            insideCanvas = true;
        }
        else if (!insideCanvas)
        {
            var components = element.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Renderer renderer && renderer.IsActiveAndEnabled)
                {
                    turns.Add(new Turn { Order = renderer.SortingOrder, Sequence = sequence++, Root = element, Single = renderer });
                }
            }
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], insideCanvas, ref sequence);
        }
    }

    /// <summary>
    /// Draws an element's renderers before its children, so children appear over it. World matrix
    /// and size come from the caller because a child's layout depends on its parent's size.
    /// </summary>
    private void DrawSubtree(Element element, Matrix3x2 world, Vector2 size, float alpha, bool isTurnRoot)
    {
        // A nested canvas has a turn of its own, so it is skipped unless it is the root of this
        // one.
        if (!element.ActiveSelf || (!isTurnRoot && element.GetComponent<Canvas>() != null))
        {
            return;
        }
        var group = element.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
        }
        if (alpha <= 0f)
        {
            return;
        }
        var pivot = element.Pivot;
        // Places the pivot at the origin of the element's space: size 100 by 40 with pivot (0.5,
        // 0.5) gives a rectangle starting at (-50, -20).
        context.SetElement(world, new Mathematics.Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), alpha);
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer && renderer.IsActiveAndEnabled)
            {
                RenderSafely(renderer);
            }
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            DrawSubtree(child, child.LocalMatrixFor(size) * world, child.SizeFor(size), alpha, isTurnRoot: false);
        }
    }

    // A group's batch is reused while nothing it depends on changed; otherwise its members draw into the list and
    // their commands move into the batch (a subtree that dims cannot be kept and stays as it was drawn).
    private void DrawGroup(RenderGroup group, DrawList list)
    {
        var root = group.Element;
        var world = root.LocalToWorld;
        var alpha = InheritedAlpha(root);
        // Batched commands hold texture ids, so a changed release count forces a rebuild. It is
        // read before the rebuild, so a release counted while members draw makes the next frame
        // rebuild again.
        var releases = engine.TextureReleases;
        if (!group.IsBuiltFor(world, alpha, context.ViewCenter, context.PixelsPerUnit, list.ScreenWidth, list.ScreenHeight, releases))
        {
            // False means the members' commands are already in the frame's list, so adding the
            // batch as well would draw over them.
            if (!RebuildGroup(group, list))
            {
                return;
            }
            group.MarkBuilt(world, alpha, context.ViewCenter, context.PixelsPerUnit, list.ScreenWidth, list.ScreenHeight, releases);
        }
        if (group.Batch.Count > 0)
        {
            list.AddBatch(group.Batch, group.Bounds);
        }
    }

    private bool RebuildGroup(RenderGroup group, DrawList list)
    {
        var members = group.Members;
        members.Clear();
        CollectMembers(group.Element, members);
        // Stable insertion sort by sorting order, as the turns are sorted.
        for (var i = 1; i < members.Count; i++)
        {
            var item = members[i];
            var j = i - 1;
            while (j >= 0 && members[j].SortingOrder > item.SortingOrder)
            {
                members[j + 1] = members[j];
                j--;
            }
            members[j + 1] = item;
        }
        var start = list.Count;
        for (var i = 0; i < members.Count; i++)
        {
            var element = members[i].Element;
            context.SetElement(element.LocalToWorld, element.Rect, InheritedAlpha(element));
            RenderSafely(members[i]);
        }
        var drawn = list.Commands[start..];
        foreach (ref readonly var command in drawn)
        {
            // A dim finds its holes by index in the frame's list, which is refilled every frame,
            // so a kept copy would point at other holes.
            if (command.Kind == DrawCommandKind.Dim)
            {
                return false;
            }
        }
        var batch = group.Batch;
        // Moves the version on, which is how FrameRecord notices new contents in the same batch
        // object.
        batch.Begin();
        // The limits start inverted, so the first command sets both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var command in drawn)
        {
            if (command.Kind == DrawCommandKind.Batch)
            {
                // Copies the inner quads so that this batch stays flat and does not change when
                // the inner one is rebuilt.
                foreach (ref readonly var inner in command.Batch!.Quads)
                {
                    batch.Add(inner);
                }
            }
            else
            {
                batch.Add(command);
            }
            min = Vector2.Min(min, new Vector2(command.Rect.X, command.Rect.Y));
            max = Vector2.Max(max, new Vector2(command.Rect.XMax, command.Rect.YMax));
        }
        group.Bounds = batch.Count > 0 ? Mathematics.Rect.FromMinMax(min, max) : default;
        // Has to come after the copying: truncating clears Text and Batch in the very entries that
        // drawn looks at.
        list.TruncateTo(start);
        return true;
    }

    /// <summary>
    /// Nested render groups get no special treatment here: their renderers join the outer group's
    /// members.
    /// </summary>
    private static void CollectMembers(Element element, List<Renderer> members)
    {
        if (!element.ActiveInHierarchy || element.GetComponent<Canvas>() != null)
        {
            return;
        }
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer && renderer.IsActiveAndEnabled)
            {
                members.Add(renderer);
            }
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectMembers(children[i], members);
        }
    }

    /// <summary>
    /// Mirrors DrawSubtree in reverse: the last child is tried first, and the element's own
    /// graphics only after all children miss. Alpha plays no part, so a fully faded element can
    /// still be hit.
    /// </summary>
    private static Element? RaycastSubtree(Element element, Matrix3x2 world, Vector2 size, Vector2 point, bool isTurnRoot)
    {
        if (!element.ActiveSelf || (!isTurnRoot && element.GetComponent<Canvas>() != null))
        {
            return null;
        }
        var group = element.GetComponent<CanvasGroup>();
        // Lets the pointer through the whole branch; a group further down cannot turn blocking
        // back on.
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            return null;
        }
        var children = element.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            var hit = RaycastSubtree(child, child.LocalMatrixFor(size) * world, child.SizeFor(size), point, isTurnRoot: false);
            if (hit != null)
            {
                return hit;
            }
        }
        var components = element.Components;
        Vector2? local = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled)
            {
                if (local == null)
                {
                    // A matrix flattened to zero scale has no inverse, so the element cannot be
                    // hit. The inverse is worked out only once a graphic needs it.
                    if (!Matrix3x2.Invert(world, out var inverse))
                    {
                        return null;
                    }
                    local = Vector2.Transform(point, inverse);
                }
                if (graphic.HitTest(local.Value, point))
                {
                    return element;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Multiplies the active groups from the element itself up to its root: two groups of 0.5 give
    /// 0.25, none gives 1.
    /// </summary>
    private static float InheritedAlpha(Element element)
    {
        var alpha = 1f;
        for (var e = element; e != null; e = e.Parent)
        {
            var group = e.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
            }
        }
        return alpha;
    }

    /// <summary>
    /// Starts at the parent, since RaycastSubtree checks the element's own group and everything
    /// below it.
    /// </summary>
    private static bool BlockedAbove(Element element)
    {
        for (var e = element.Parent; e != null; e = e.Parent)
        {
            var group = e.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Keeps one failing renderer from ending the frame. Commands it added before throwing stay in
    /// the list, and running out of memory still propagates.
    /// </summary>
    private void RenderSafely(Renderer renderer)
    {
        try
        {
            renderer.Render(context);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Services.Log.Error($"{renderer} failed to draw: {e}");
        }
    }
}
