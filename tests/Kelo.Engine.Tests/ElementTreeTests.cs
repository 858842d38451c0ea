/*
 * Checks how elements behave as a tree: searching below an element, copying a subtree with its
 * components, and moving an element to another parent. One copy test works on a bare Scene and
 * compares references, with the private Holder component carrying them. The other copies inside a
 * TestWorld, where a Probe's journal shows which lifecycle calls the copy received.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;

namespace Kelo.Engine.Tests;

public class ElementTreeTests
{
    [Fact]
    public void FindDescendant_is_depth_first_pre_order_in_stored_child_order()
    {
        var scene = new Scene("Tree");
        var root = scene.CreateElement("root");
        var a = root.CreateChild("a");
        // Both elements share the name, so only their tags tell which one a search returned. The
        // deeper one wins because the walk finishes the branch under a before it reaches root's
        // second child; a breadth-first walk would return the other.
        a.CreateChild("target").Tag = "deep under a";
        root.CreateChild("target").Tag = "second child of root";
        var order = new List<Element>();
        root.CollectDescendants(order);

        Assert.Equal("deep under a", root.FindDescendant("target")!.Tag);
        Assert.Equal(["a", "target", "target"], order.ConvertAll(e => e.Name));
        // Name matching is case-sensitive, so a capital T finds nothing.
        Assert.Null(root.FindDescendant("Target"));
        // Only a has exactly one child: root has two and the targets have none.
        Assert.Same(a, root.FindDescendant(e => e.ChildCount == 1));
    }

    [Fact]
    public void Copy_duplicates_the_subtree_with_components_remapping_inner_references_only()
    {
        var scene = new Scene("Copy");
        var outside = scene.CreateElement("outside");
        var template = scene.CreateElement("template");
        template.LocalPosition = new Vector3(1, 2, 3);
        template.LocalRotation = 30;
        template.LocalScale = new Vector3(2, 2, 1);
        var label = template.CreateChild("label");
        var text = label.AddComponent<Text>();
        text.Value = "7";
        var holder = template.AddComponent<Holder>();
        // The three fields cover the cases a copy must tell apart: a component inside the subtree,
        // an element outside it, and a list whose entry lies inside it.
        holder.Inner = text;
        holder.Outer = outside;
        holder.Inners = [label];
        var button = template.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var copy = template.Copy(outside);

        Assert.Same(outside, copy.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(30, copy.LocalRotation);
        var copiedHolder = copy.GetComponent<Holder>()!;
        var copiedText = copy.FindChild("label")!.GetComponent<Text>()!;
        Assert.NotSame(text, copiedText);
        Assert.Equal("7", copiedText.Value);
        Assert.Same(copiedText, copiedHolder.Inner);
        // A reference that leaves the subtree has no counterpart in the copy, so it still points
        // at the same element.
        Assert.Same(outside, copiedHolder.Outer);
        Assert.Same(copy.FindChild("label"), Assert.Single(copiedHolder.Inners));
        // The list itself must be new as well as its entry, or adding to one holder's list would
        // change the other's.
        Assert.NotSame(holder.Inners, copiedHolder.Inners);

        copiedText.Value = "8";
        Assert.Equal("7", text.Value);
        // Layout wiring comes along with the copy, but the two lists are separate.
        copy.GetComponent<Button>()!.OnClick.Invoke();
        // The copied listener is the same delegate, so invoking the copy's button raises the one
        // shared counter.
        Assert.Equal(1, clicks);
        copy.GetComponent<Button>()!.OnClick.RemoveAllListeners();
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_copy_in_a_running_scene_wakes_at_once_and_copied_tile_layers_do_not_share_cells()
    {
        var world = new TestWorld(scene =>
        {
            var grid = scene.CreateElement("grid");
            grid.AddComponent<Grid>();
            grid.AddComponent<TileLayer>().SetTile(new(0, 0), new Tile());
            grid.AddComponent<Probe>();
        });
        var original = world.Scene.Find("grid")!;
        var copy = original.CopyAsSibling();
        // The journal list was copied with the original's entries; the copy then woke by itself.
        Assert.Equal([".Awake", ".OnEnable", ".Awake", ".OnEnable"], copy.GetComponent<Probe>()!.Journal);
        Assert.Equal([".Awake", ".OnEnable"], original.GetComponent<Probe>()!.Journal);
        copy.GetComponent<TileLayer>()!.SetTile(new(1, 1), new Tile());
        Assert.Equal(1, original.GetComponent<TileLayer>()!.TileCount);
        // One cell came with the copy and one was added to it, while the original still counts its
        // single cell.
        Assert.Equal(2, copy.GetComponent<TileLayer>()!.TileCount);
    }

    [Fact]
    public void SetParent_keeps_the_world_position_unless_told_otherwise()
    {
        var scene = new Scene("Parenting");
        var a = scene.CreateElement("a");
        a.LocalPosition = new Vector3(10, 0, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        var b = scene.CreateElement("b");
        b.LocalPosition = new Vector3(4, 6, 0);
        b.SetParent(a);
        Assert.Equal(new Vector3(4, 6, 0), b.Position);
        // The local position is the world offset from a divided by a's scale: (4 - 10) / 2 = -3
        // and 6 / 2 = 3.
        Assert.Equal(new Vector3(-3, 3, 0), b.LocalPosition);
        // With worldPositionStays false the local numbers are kept instead, so without a parent
        // (-3, 3, 0) becomes the world position.
        b.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(-3, 3, 0), b.Position);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    private sealed class Holder : Component
    {
        public Text? Inner;
        public Element? Outer;
        public List<Element> Inners = [];
    }
}
