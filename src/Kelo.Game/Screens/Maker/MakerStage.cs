using System.Collections;
using Kelo.Engine.Core;
using Kelo.Game.Shell;
using Kelo.Play.Progress;

namespace Kelo.Game.Screens.Maker;

/// <summary>The editor on a picture in progress for the staged scene "Stage:Maker": a 15x15 heart with a gap in it.</summary>
public static class MakerStage
{
    public const string Name = "Maker";

    /// <summary>The same picture under a name longer than the name box: "Stage:MakerLongName".</summary>
    public const string LongNameStage = "MakerLongName";

    public const string LongName = "Windmill by the river at dawn, from afar";

    /// <summary>Names the picture <see cref="LongName"/> once the editor is open.</summary>
    public static IEnumerator NameItLong(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        yield return 0.5f;
        scene.FindComponent<MakerScreen>()?.SetName(LongName);
    }

    public static void Shape(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        const int side = 15;
        var picture = new bool[side, side];
        for (var x = 0; x < side; x++)
        {
            for (var y = 0; y < side; y++)
            {
                var (u, v) = (((x / (side - 1f)) - 0.5f) * 2.6f, (0.45f - (y / (side - 1f))) * 2.6f);
                var a = (u * u) + (v * v) - 1f;
                picture[x, y] = (a * a * a) - (u * u * v * v * v) <= 0f && !(y == 6 && x is > 3 and < 7);
            }
        }
        The.Services.PendingMakerPicture = picture;
    }
}
