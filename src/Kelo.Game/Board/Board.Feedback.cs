namespace Kelo.Game.Boards;

// Sounds and vibration of the board.
public partial class Board
{
    private static bool IsVibrationSupported => false;

    private static void PlaySound(string name)
    {
    }

    private static void VibratePop()
    {
    }

    private static void VibrateNope()
    {
    }
}
