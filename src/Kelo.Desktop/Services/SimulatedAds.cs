using Kelo.Engine.Core;
using Kelo.Game.Platform;
using Kelo.Game.Services;
using Kelo.Game.Shell;

namespace Kelo.Desktop.Services;

/// <summary>Wires the desktop's advertising service, or the simulated one, into a running engine.</summary>
public static class SimulatedAds
{
    /// <summary>
    /// Creates the service on <paramref name="engine"/> (its pictures live in the persistent scene)
    /// and installs it as the game's advertising service. Call once, after the engine exists.
    /// </summary>
    public static SimulatedAdService Install(GameEngine engine, SimulatedAdBehaviour behaviour)
    {
        var service = new SimulatedAdService(engine, behaviour);
        Advertisement.Service = service;
        return service;
    }

    /// <summary>Installs the service the mode names: the desktop's own (the default) or the simulation.</summary>
    public static IAdvertisingService Install(GameEngine engine, DesktopAdsMode mode)
    {
        switch (mode)
        {
            case DesktopAdsMode.SimulateFill:
                return Install(engine, SimulatedAdBehaviour.Fill);
            case DesktopAdsMode.SimulateNoFill:
                return Install(engine, SimulatedAdBehaviour.NoFill);
            case DesktopAdsMode.SimulateFail:
                return Install(engine, SimulatedAdBehaviour.Fail);
            default:
                // No advertisements: the offers and tips speak of clicks and short breaks.
                The.Services.Wording = Wording.Desktop;
                var service = new DesktopAdService(engine);
                Advertisement.Service = service;
                return service;
        }
    }
}
