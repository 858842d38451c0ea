namespace Kelo.Game.Shell.Themes;

/// <summary>A themed element coloured with one entity of the theme.</summary>
public sealed class ThemedEntityElement : ThemedElement
{
    public EntityName EntityName { get; set; } = EntityName.Undefined;

    public override void OnThemeChanged() => SetThemeColor(this, EntityName);
}
