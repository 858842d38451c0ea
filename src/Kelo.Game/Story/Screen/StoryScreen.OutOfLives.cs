using Kelo.Game.Shell;

namespace Kelo.Game.Story;

// The offer of lives when none are left: coins for the missing lives, or one life for a rewarded video.
public sealed partial class StoryScreen
{
    public const string OutOfLivesPlacement = "out_of_lives";

    public void ShowOutOfLivesDialog()
    {
        var missing = 3 - The.Progress.LiveCount;
        if (missing <= 0)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
    }

    private void SubscribeOutOfLivesDialog()
    {
    }

    private void UnsubscribeOutOfLivesDialog()
    {
    }
}
