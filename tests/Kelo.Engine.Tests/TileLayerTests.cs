/*
 * Covers tile grids from the arithmetic up to the drawn frame. The first tests use MakeGrid, a
 * bare scene without an engine, to check conversions between world points and cells and the rules
 * for cell colours. The last two run a TestWorld and compare the draw commands of its last frame,
 * first one quad per tile and then a whole layer as a single batch whose version number tells
 * whether it was rebuilt.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.World;

namespace Kelo.Engine.Tests;

public class TileLayerTests
{
    /// <summary>
    /// The layer sits on a child of the grid's element, so its conversions have to go through the
    /// parent's grid.
    /// </summary>
    private static (Grid Grid, TileLayer Layer) MakeGrid(Vector3 position, Vector3 scale, Vector3 cellSize)
    {
        var scene = new Scene("Tiles");
        var gridElement = scene.CreateElement("grid");
        gridElement.LocalPosition = position;
        gridElement.LocalScale = scale;
        var grid = gridElement.AddComponent<Grid>();
        grid.CellSize = cellSize;
        return (grid, gridElement.CreateChild("layer").AddComponent<TileLayer>());
    }

    /// <summary>
    /// A cell owns its lower edges, so 1 falls in cell 1. Negative values round down and not
    /// towards zero: -0.01 gives -1, where a cast to int would give 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0, 0)]
    [InlineData(0.99f, 0.99f, 0, 0)]
    [InlineData(1f, 0f, 1, 0)]
    [InlineData(-0.01f, -0.01f, -1, -1)]
    [InlineData(3.5f, -0.5f, 3, -1)]
    public void World_to_cell_floors_in_cell_units(float x, float y, int cellX, int cellY)
    {
        var (grid, layer) = MakeGrid(Vector3.Zero, Vector3.One, new Vector3(1, 1, 0));
        Assert.Equal(new CellPosition(cellX, cellY), grid.WorldToCell(new Vector3(x, y, 0)));
        Assert.Equal(new CellPosition(cellX, cellY), layer.WorldToCell(new Vector3(x, y, 0)));
    }

    [Fact]
    public void Conversions_follow_the_grid_position_scale_and_cell_size_and_round_trip()
    {
        var (grid, _) = MakeGrid(new Vector3(-2, 1, 0), new Vector3(0.5f, 0.5f, 1), new Vector3(2, 1, 0));
        // Cell size, then scale, then position: (1·2·0.5 - 2, -1·1·0.5 + 1) = (-1, 0.5), the
        // cell's lower left corner.
        Assert.Equal(new Vector3(-1, 0.5f, 0), grid.CellToWorld(new CellPosition(1, -1)));
        // The way back: (1.1, -0.45) from the grid's origin, divided by the scale and the cell
        // size, is (1.1, -0.9), which floors to (1, -1).
        Assert.Equal(new CellPosition(1, -1), grid.WorldToCell(new Vector3(-0.9f, 0.55f, 0)));
        for (var x = -3; x <= 3; x++)
        {
            var corner = grid.CellToWorld(new CellPosition(x, -x));
            // The nudge of 0.01 keeps the point inside the cell. Exactly on the corner, a rounding
            // error could floor it into the neighbour.
            Assert.Equal(new CellPosition(x, -x), grid.WorldToCell(corner + new Vector3(0.01f, 0.01f, 0)));
        }
        // Half a cell in from the corner (-2, 0.5), where a cell measures 1 by 0.5 in the world.
        Assert.Equal(new Vector3(-1.5f, 0.75f, 0), grid.GetCellCenterWorld(new CellPosition(0, -1)));
    }

    [Fact]
    public void Cell_colours_need_the_own_colour_flag_and_setting_a_tile_resets_them()
    {
        var (_, layer) = MakeGrid(Vector3.Zero, Vector3.One, new Vector3(1, 1, 0));
        var tile = new Tile { Color = new Color(0.5f, 0.5f, 0.5f) };
        var cell = new CellPosition(2, -3);
        var red = new Color(1, 0, 0);
        Assert.Equal(Color.White, layer.GetColor(cell));
        layer.SetTile(cell, tile);
        // Ignored without an error, because the tile's default flags do not let the cell have its
        // own colour. GetColor goes on returning the tile's colour.
        layer.SetColor(cell, red);
        Assert.Equal(tile.Color, layer.GetColor(cell));
        layer.AllowOwnColor(cell);
        layer.SetColor(cell, red);
        Assert.Equal(red, layer.GetColor(cell));
        layer.SetTile(cell, tile);
        Assert.Equal(tile.Color, layer.GetColor(cell));
        layer.SetTile(cell, null);
        Assert.False(layer.HasTile(cell));
        // An empty cell takes no colour, so this leaves nothing behind and GetColor falls back to
        // white.
        layer.SetColor(cell, red);
        Assert.Equal(Color.White, layer.GetColor(cell));
    }

    [Fact]
    public void Each_tile_draws_one_quad_over_its_cell_tinted_by_cell_and_layer_colour()
    {
        var world = new TestWorld(scene =>
        {
            var gridElement = scene.CreateElement("grid");
            gridElement.LocalPosition = new Vector3(-1, -1, 0);
            gridElement.AddComponent<Grid>().CellSize = new Vector3(0.5f, 0.5f, 0);
            var layer = gridElement.AddComponent<TileLayer>();
            // With no flags set the cells accept their own colours at once, without a call to
            // AllowOwnColor.
            var tile = new Tile { Flags = TileFlags.None };
            layer.SetTile(new CellPosition(0, 0), tile);
            layer.SetTile(new CellPosition(1, -1), tile);
            layer.SetColor(new CellPosition(1, -1), new Color(1, 0, 0));
            layer.Color = new Color(1, 1, 1, 0.5f);
        });
        world.Frame();
        var quads = world.Backend.LastFrame!.Commands.ToArray();
        Assert.Equal(2, quads.Length);
        // The grid's origin (-1, -1) is pixel (360 - 100, 640 - 100), and half a unit is 50
        // pixels. Cell (1, -1) lies one cell right and one down, at (310, 490).
        Assert.Equal(new Rect(260, 540, 50, 50), quads[0].Rect);
        Assert.Equal(new Color(1, 1, 1, 0.5f), quads[0].Color);
        Assert.Equal(new Rect(310, 490, 50, 50), quads[1].Rect);
        // Cell and layer colours multiply channel by channel: red times half-transparent white is
        // red at alpha 0.5.
        Assert.Equal(new Color(1, 0, 0, 0.5f), quads[1].Color);
    }

    [Fact]
    public void A_batched_layer_draws_the_same_quads_as_one_command_rebuilt_only_when_a_tile_or_its_place_changes()
    {
        TileLayer? batched = null;
        Element? grid = null;
        var world = new TestWorld(scene =>
        {
            grid = scene.CreateElement("grid");
            grid.LocalPosition = new Vector3(-1, -1, 0);
            grid.AddComponent<Grid>().CellSize = new Vector3(0.5f, 0.5f, 0);
            var plain = grid.CreateChild("plain").AddComponent<TileLayer>();
            batched = grid.CreateChild("batched").AddComponent<TileLayer>();
            batched.DrawsAsBatch = true;
            // Both layers get the same content, so the plain one serves as the reference for the
            // batched one.
            foreach (var layer in new[] { plain, batched })
            {
                var tile = new Tile { Flags = TileFlags.None };
                layer.SetTile(new CellPosition(0, 0), tile);
                layer.SetTile(new CellPosition(1, -1), tile);
                layer.SetTile(new CellPosition(-3, 2), tile);
                layer.SetColor(new CellPosition(1, -1), new Color(1, 0, 0));
                layer.Color = new Color(1, 1, 1, 0.5f);
            }
        });
        world.Frame();
        var commands = world.Backend.LastFrame!.Commands.ToArray();
        // Three single quads from the plain layer, then one command for the batched layer, which
        // is why the batch is read at index 3 from here on.
        Assert.Equal(4, commands.Length);
        var batch = commands[3];
        Assert.Equal(DrawCommandKind.Batch, batch.Kind);
        Assert.Equal(commands[..3], batch.Batch!.Quads.ToArray());
        var version = batch.BatchVersion;

        world.Frame();
        Assert.Equal(version, world.Backend.LastFrame!.Commands[3].BatchVersion);

        batched!.SetColor(new CellPosition(1, -1), new Color(0, 1, 0));
        world.Frame();
        Assert.NotEqual(version, world.Backend.LastFrame!.Commands[3].BatchVersion);
        // Taken again so that the move below is compared with the version after the recolouring.
        // Against the first version the check would pass even if the move rebuilt nothing.
        version = world.Backend.LastFrame!.Commands[3].BatchVersion;

        grid!.LocalPosition = new Vector3(0, -1, 0);
        world.Frame();
        var moved = world.Backend.LastFrame!.Commands.ToArray();
        Assert.NotEqual(version, moved[3].BatchVersion);
        // Only the place is compared, since the recolouring touched the batched layer alone and
        // the two layers no longer match in full.
        Assert.Equal(moved[0].Rect, moved[3].Batch!.Quads[0].Rect);
    }
}
