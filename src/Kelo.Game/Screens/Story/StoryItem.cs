using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Story;

/// <summary>The lock on a locked cell of the story cover; the selected one plays its animation.</summary>
public sealed class StoryItem : Component
{
    public const string LockName = "Lock";

    private TimelinePlayer? director;

    /// <summary>Its table cell: x = column, y = row.</summary>
    public (int X, int Y) Position { get; set; }

    /// <summary>The padlock picture, the descendant named "Lock".</summary>
    public Image? LockSprite { get; private set; }

    public bool IsSelected { get; private set; }

    public void Select()
    {
        FindParts();
        IsSelected = true;
        director?.Play();
        ApplyThemeColor();
    }

    public void Deselect()
    {
        FindParts();
        IsSelected = false;
        if (director != null)
        {
            director.CurrentTime = 0f;
            director.Stop();
            director.Evaluate();
        }
        ApplyThemeColor();
    }

    /// <summary>
    /// The padlock's colour for its state: the current part's accent when selected, else the header ink, which
    /// stands out from the lock tile in either theme (the tile itself is the cover's common colour).
    /// </summary>
    public static EntityName LockEntity(bool isSelected) => isSelected ? EntityName.LevelPackCoverCurrentPart : EntityName.HeaderText;

    /// <summary>Recolours the padlock from the current theme, keeping its alpha.</summary>
    public void ApplyThemeColor()
    {
        FindParts();
        if (LockSprite != null)
        {
            LockSprite.Color = Toolbox.RgbWithAlpha(GameTheme.GetCurrent().GetEntityColor(LockEntity(IsSelected)), LockSprite.Color.A);
        }
    }

    protected override void Awake() => FindParts();

    /// <summary>
    /// Looks again only for parts not yet found, so Select and Deselect do not depend on Awake
    /// having run.
    /// </summary>
    private void FindParts()
    {
        if (LockSprite == null && Toolbox.FindDescendant<Image>(Element, LockName) is { } image)
        {
            LockSprite = image;
        }
        director ??= GetComponent<TimelinePlayer>();
    }
}
