namespace Kelo.Desktop.Services;

/// <summary>Which advertising service the desktop game runs with.</summary>
public enum DesktopAdsMode
{
    /// <summary>No banner and no interstitial; a rewarded offer is a short break screen that grants the reward.</summary>
    Desktop,

    /// <summary>The full simulation: advertisements load and show, the banner loads.</summary>
    SimulateFill,

    /// <summary>The simulation with nothing ever loading.</summary>
    SimulateNoFill,

    /// <summary>The simulation with every show failing.</summary>
    SimulateFail,
}

public static class DesktopAdsModes
{
    public const string Names = "desktop, simulate, simulate:no-fill, simulate:fail";

    /// <summary>
    /// The command-line names: "desktop"; "simulate" (or "simulate:fill"), "simulate:no-fill", "simulate:fail";
    /// the simulation's behaviours alone ("fill", "no-fill", "fail") also mean the simulation.
    /// </summary>
    public static bool TryParse(string? text, out DesktopAdsMode mode)
    {
        var name = text?.Trim().ToLowerInvariant() ?? "";
        if (name == "desktop")
        {
            mode = DesktopAdsMode.Desktop;
            return true;
        }
        if (name == "simulate")
        {
            mode = DesktopAdsMode.SimulateFill;
            return true;
        }
        if (name.StartsWith("simulate:", StringComparison.Ordinal))
        {
            name = name["simulate:".Length..];
        }
        if (SimulatedAdBehaviours.TryParse(name, out var behaviour))
        {
            mode = behaviour switch
            {
                SimulatedAdBehaviour.NoFill => DesktopAdsMode.SimulateNoFill,
                SimulatedAdBehaviour.Fail => DesktopAdsMode.SimulateFail,
                _ => DesktopAdsMode.SimulateFill,
            };
            return true;
        }
        mode = DesktopAdsMode.Desktop;
        return false;
    }
}
