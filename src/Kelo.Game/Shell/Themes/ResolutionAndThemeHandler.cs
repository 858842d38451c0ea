using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;

namespace Kelo.Game.Shell.Themes;

/// <summary>
/// One per scene. After every frame's updates it notices a change of screen orientation, resolution or safe
/// area, and a change of the theme or of the instrument-accent setting, logs it and tells the scene. The first
/// frame of a scene always counts as both changes.
/// </summary>
public sealed class ResolutionAndThemeHandler : Component
{
    private const string LogTag = "[" + nameof(ResolutionAndThemeHandler) + "] ";
    private const float ResolutionTolerance = 9.9999994e-11f;

    private readonly List<ThemedElement> themedElements = [];
    private ScreenOrientation? currentOrientation;
    private Vector2? currentResolution;
    private Rect? currentSafeArea;
    private GameThemeType? currentTheme;
    private bool? currentInstrumentAccentState;
    private bool? currentColorBlindPatterns;

    /// <summary>Raised when the orientation, the resolution or the safe area changed.</summary>
    public event Action? OnOrientationOrResolutionChanged;

    /// <summary>Raised when the theme or the instrument-accent setting changed, before the themed elements recolour.</summary>
    public event Action? OnThemeChanged;

    /// <summary>The screen's safe area in pixels (origin bottom left), less the space a visible banner takes.</summary>
    public Rect GetSafeArea() => The.Advertisement.ModifySafeArea(Engine.Screen.SafeArea);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            The.Advertisement.Resume();
        }
    }

    protected override void LateUpdate()
    {
        CheckScreen();
        CheckTheme();
    }

    private void CheckScreen()
    {
        var screen = Engine.Screen;
        var orientation = screen.Orientation;
        var resolution = new Vector2(screen.Width, screen.Height);
        var safeArea = GetSafeArea();
        var isUnchanged = orientation == currentOrientation
            && currentResolution is { } stored && Vector2.DistanceSquared(stored, resolution) < ResolutionTolerance
            && currentSafeArea == safeArea;
        if (isUnchanged)
        {
            return;
        }
        currentOrientation = orientation;
        currentResolution = resolution;
        currentSafeArea = safeArea;
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            LogTag + "Actual screen parameters is {0}, {1} with safe area {2}.",
            orientation,
            $"({resolution.X.ToString(CultureInfo.InvariantCulture)}, {resolution.Y.ToString(CultureInfo.InvariantCulture)})",
            safeArea));
        OnOrientationOrResolutionChanged?.Invoke();
    }

    private void CheckTheme()
    {
        var data = The.ApplicationData;
        var theme = data.Theme;
        var accent = data.EnabledInstrumentAccent;
        // The colour-blind patterns redraw the board as a change of theme does.
        var patterns = The.Services.Settings.Settings.EnabledColorBlindPatterns;
        if (theme == currentTheme && accent == currentInstrumentAccentState && patterns == currentColorBlindPatterns)
        {
            return;
        }
        currentTheme = theme;
        currentInstrumentAccentState = accent;
        currentColorBlindPatterns = patterns;
        Log.Info(LogTag + "Actual theme is " + theme + ".");
        OnThemeChanged?.Invoke();
        themedElements.Clear();
        Scene.FindComponents(themedElements, includeInactive: true);
        foreach (var element in themedElements)
        {
            element.OnThemeChanged();
        }
        themedElements.Clear();
    }
}
