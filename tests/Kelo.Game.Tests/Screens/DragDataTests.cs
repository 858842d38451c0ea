/*
 * Checks how DragData turns the cells a pointer visits into a straight stroke along one row or
 * column.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Screens.LevelPlay;

namespace Kelo.Game.Tests.Screens;

public sealed class DragDataTests
{
    // Moves from a drag started on (2, 2): each step "x,y" and the expected direction and far end after it.
    [Theory]
    [InlineData("2,2", DragDirection.Undefined, 2, 2)]
    [InlineData("3,3", DragDirection.Horizontal, 3, 2)]
    [InlineData("2,5", DragDirection.Vertical, 2, 5)]
    [InlineData("2,5;6,4", DragDirection.Vertical, 2, 4)]
    [InlineData("5,2;2,2", DragDirection.Horizontal, 5, 2)]
    [InlineData("5,2;2,2;1,2", DragDirection.Horizontal, 1, 2)]
    [InlineData("2,2;2,0", DragDirection.Vertical, 2, 0)]
    public void The_direction_locks_on_the_first_other_cell_and_the_far_end_follows_one_axis(string moves, DragDirection direction, int x, int y)
    {
        // Staying on the start cell locks nothing, and a diagonal first step such as (3, 3) counts
        // as horizontal. After a vertical lock, (6, 4) keeps column 2 and gives (2, 4). Coming
        // back to the start leaves the far end where it was: 5,2 then 2,2 still ends on (5, 2).
        var drag = new DragData(new CellPosition(2, 2));
        foreach (var move in moves.Split(';'))
        {
            var parts = move.Split(',');
            drag.Update(new CellPosition(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        Assert.Equal(direction, drag.Direction);
        Assert.Equal(new CellPosition(x, y), drag.CurrentNonogramCell);
        Assert.Equal(new CellPosition(2, 2), drag.StartNonogramCell);
    }
}
