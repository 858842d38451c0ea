using Kelo.Play.Progress;

using Kelo.Game.Tasks;

namespace Kelo.Game.Progress;

public partial class ApplicationData
{
    /// <summary>Adds the lives that came due and saves when there were any. Called twice a second by the lives counter.</summary>
    public void UpdateLivesByTime(bool wasLifeTakenOnLevel)
    {
        if (Progress.GetLivesByTime(wasLifeTakenOnLevel, TimeServer.GetTime()) > 0)
        {
            Save();
        }
    }
}
