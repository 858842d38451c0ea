using Kelo.Engine.Core;
using Kelo.Game.Services;

namespace Kelo.Desktop.Services;

/// <summary>Wires the simulated advertising service into a running engine.</summary>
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
}
