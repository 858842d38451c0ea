using Kelo.Engine.Core;
using Kelo.Game.Platform;
using Kelo.Game.Services;
using Kelo.Game.Shell;

namespace Kelo.Desktop.Services;

/// <summary>Wires the desktop's advertising service, or the simulated one, into a running engine.</summary>
public static class SimulatedAds
{
    /// <summary>
    /// Creates the service on <paramref name="engine"/> (its pictures live in the persistent scene) and installs
    /// it as the advertising service of <paramref name="services"/> (the running game's when none is given).
    /// Call once, after the engine exists.
    /// </summary>
    public static SimulatedAdService Install(GameEngine engine, SimulatedAdBehaviour behaviour, GameServices? services = null)
    {
        var service = new SimulatedAdService(engine, behaviour);
        (services ?? The.Services).Advertising.Service = service;
        return service;
    }

    /// <summary>Installs the service the mode names: the desktop's own (the default) or the simulation.</summary>
    public static IAdvertisingService Install(GameEngine engine, DesktopAdsMode mode, GameServices? services = null)
    {
        switch (mode)
        {
            case DesktopAdsMode.SimulateFill:
                return Install(engine, SimulatedAdBehaviour.Fill, services);
            case DesktopAdsMode.SimulateNoFill:
                return Install(engine, SimulatedAdBehaviour.NoFill, services);
            case DesktopAdsMode.SimulateFail:
                return Install(engine, SimulatedAdBehaviour.Fail, services);
            default:
                // No advertisements: the offers and tips speak of clicks and short breaks.
                var target = services ?? The.Services;
                target.Wording = Wording.Desktop;
                var service = new DesktopAdService(engine);
                target.Advertising.Service = service;
                return service;
        }
    }
}
