using Kelo.Game.Shell;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

// Sounds and vibration of the board; the caller checks the player's vibration setting.
public partial class Board
{
    private static bool IsVibrationSupported => Vibration.IsSupported;

    private static void PlaySound(string name) => AudioManager.Play(name);

    private static void VibratePop() => Vibration.VibratePop();

    private static void VibrateNope() => Vibration.VibrateNope();
}
