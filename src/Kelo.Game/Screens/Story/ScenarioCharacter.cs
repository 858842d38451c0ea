using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;

namespace Kelo.Game.Screens.Story;

/// <summary>One picture of a story character, by emotion id.</summary>
public sealed record CharacterSprite(string Id, Sprite? Sprite);

/// <summary>A story character: an image that shows one of its pictures, chosen by id.</summary>
public sealed class ScenarioCharacter : Component
{
    public List<CharacterSprite> CharacterSprites { get; private set; } = [];

    /// <summary>Shows the picture of the first entry whose id equals <paramref name="id"/> exactly; none when no entry matches.</summary>
    public void SetSprite(string? id)
    {
        var image = GetComponent<Image>();
        if (image == null)
        {
            return;
        }
        Sprite? sprite = null;
        foreach (var entry in CharacterSprites)
        {
            if (string.Equals(entry.Id, id, StringComparison.Ordinal))
            {
                sprite = entry.Sprite;
                break;
            }
        }
        image.Sprite = sprite;
        // An image without a sprite would draw a plain rectangle; no picture means nothing drawn.
        image.Enabled = sprite != null;
    }
}
