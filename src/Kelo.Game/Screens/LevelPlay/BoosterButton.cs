using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>A booster's button with the count the player owns; the active-booster frame covers its highlight rectangle.</summary>
public sealed class BoosterButton : Component
{
    public Button? Button { get; set; }

    public Text? CounterText { get; set; }

    public Element? HighlightRectTransform { get; set; }

    /// <summary>Raised on every click of <see cref="Button"/>.</summary>
    public event Action? OnClick;

    private int shownCount = -1;

    /// <summary>Shows <paramref name="count"/> in the counter; the text is rebuilt only when the count changed.</summary>
    public void SetCount(int count)
    {
        if (count == shownCount || CounterText == null)
        {
            return;
        }
        shownCount = count;
        CounterText.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Awake() => Button?.OnClick.AddListener(() => OnClick?.Invoke());
}
