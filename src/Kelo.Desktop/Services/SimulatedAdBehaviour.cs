namespace Kelo.Desktop.Services;

/// <summary>How the simulated advertising service answers.</summary>
public enum SimulatedAdBehaviour
{
    /// <summary>Advertisements load and show; the banner loads with a height of 50 dp.</summary>
    Fill,

    /// <summary>Nothing ever loads: no advertisement can be shown, the banner fails to load.</summary>
    NoFill,

    /// <summary>Advertisements seem ready but every show fails; the banner fails to load.</summary>
    Fail,
}

public static class SimulatedAdBehaviours
{
    /// <summary>The command-line names: "fill", "no-fill" (or "nofill"), "fail".</summary>
    public static bool TryParse(string? text, out SimulatedAdBehaviour behaviour)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill":
                behaviour = SimulatedAdBehaviour.Fill;
                return true;
            case "no-fill" or "nofill" or "no_fill":
                behaviour = SimulatedAdBehaviour.NoFill;
                return true;
            case "fail":
                behaviour = SimulatedAdBehaviour.Fail;
                return true;
            default:
                behaviour = SimulatedAdBehaviour.Fill;
                return false;
        }
    }
}
