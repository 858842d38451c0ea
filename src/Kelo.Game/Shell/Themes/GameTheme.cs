using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Records;

namespace Kelo.Game.Shell.Themes;

/// <summary>
/// A named table of colours, loaded from the resource "Themes/Theme{Light|Dark}". Only the theme loaded last is
/// kept: asking for the other one loads it again.
/// </summary>
[RecordClassName("Game.Themes.GameTheme, Game")]
public sealed class GameTheme
{
    private const string ResourcePathPrefix = "Themes/Theme";


    [Serialized(MemberKind.Required)] public List<Entity> Entities = [];

    private readonly Dictionary<EntityName, Entity> entitiesCache = [];

    /// <summary>Counts the resource loads, for tests of the one-theme cache.</summary>
    internal static int LoadCount
    {
        get => The.Services.Themes.LoadCount;
        private set => The.Services.Themes.LoadCount = value;
    }

    public Color Background => GetEntityColor(EntityName.Background);
    public Color ButtonBackground => GetEntityColor(EntityName.ButtonBackground);
    public Color ButtonText => GetEntityColor(EntityName.ButtonText);
    public Color HeaderPanelBackground => GetEntityColor(EntityName.HeaderPanelBackground);
    public Color HeaderText => GetEntityColor(EntityName.HeaderText);
    public Color BackgroundCommonTilemap => GetEntityColor(EntityName.BackgroundCommonTilemap);
    public Color BackgroundBordersTilemap => GetEntityColor(EntityName.BackgroundBordersTilemap);
    public Color DrawTilemap => GetEntityColor(EntityName.DrawTilemap);
    public Color DrawInsignificantTilemap => GetEntityColor(EntityName.DrawInsignificantTilemap);
    public Color BlockText => GetEntityColor(EntityName.BlockText);
    public Color BlockCompletedText => GetEntityColor(EntityName.BlockCompletedText);
    public Color BlockBackground => GetEntityColor(EntityName.BlockBackground);
    public Color BlockCompletedBackground => GetEntityColor(EntityName.BlockCompletedBackground);
    public Color Instrument => GetEntityColor(EntityName.Instrument);
    public Color InstrumentBackground => GetEntityColor(EntityName.InstrumentBackground);
    public Color DisabledInstrument => GetEntityColor(EntityName.DisabledInstrument);
    public Color DisabledInstrumentBackground => GetEntityColor(EntityName.DisabledInstrumentBackground);
    public Color FaultNotification => GetEntityColor(EntityName.FaultNotification);
    public Color CompleteNotification => GetEntityColor(EntityName.CompleteNotification);
    public Color WinNotification => GetEntityColor(EntityName.WinNotification);
    public Color WinBackgroundColor => GetEntityColor(EntityName.WinBackgroundColor);
    public Color LevelPackCoverBackground => GetEntityColor(EntityName.LevelPackCoverBackground);
    public Color LevelPackCoverCommon => GetEntityColor(EntityName.LevelPackCoverCommon);
    public Color LevelPackCoverCurrentPart => GetEntityColor(EntityName.LevelPackCoverCurrentPart);
    public Color Play => GetEntityColor(EntityName.Play);

    /// <summary>The theme the player chose (<see cref="ApplicationData.Theme"/>).</summary>
    public static GameTheme GetCurrent() => GetTheme(The.ApplicationData.Theme);

    /// <summary>
    /// The theme of a type: the cached one when it is of that type, else loaded from its resource (which
    /// replaces the cache). A missing or unreadable resource is logged and replaced by the other theme, or
    /// by the built-in light colours when that one is unusable too.
    /// </summary>
    public static GameTheme GetTheme(GameThemeType type)
    {
        var cache = The.Services.Themes;
        if (cache.LastLoaded is { } cached && cached.Type == type)
        {
            return cached.Theme;
        }
        var theme = Load(ResourcePathPrefix + type) ?? LoadInstead(type);
        cache.LastLoaded = (type, theme);
        return theme;
    }

    private static GameTheme LoadInstead(GameThemeType missing)
    {
        var other = missing == GameThemeType.Light ? GameThemeType.Dark : GameThemeType.Light;
        if (Load(ResourcePathPrefix + other) is { } theme)
        {
            Log.Warning($"[GameTheme] The {other} theme stands in for the {missing} theme.");
            return theme;
        }
        Log.Warning("[GameTheme] Showing the built-in light colours: no theme resource could be read.");
        return BuiltInTheme.Create();
    }

    /// <summary>Forgets the cached theme, for tests.</summary>
    public static void Reset()
    {
        The.Services.Themes.LastLoaded = null;
        LoadCount = 0;
    }

    /// <summary>The colour of an entity; a name the theme does not define is an error.</summary>
    public Color GetEntityColor(EntityName name)
    {
        if (!entitiesCache.TryGetValue(name, out var entity))
        {
            entity = FindEntity(name)
                ?? throw new InvalidOperationException($"Sequence contains no matching element: the theme defines no entity {name}");
            entitiesCache.Add(name, entity);
        }
        return entity.Color;
    }

    private Entity? FindEntity(EntityName name)
    {
        foreach (var entity in Entities)
        {
            if (entity.Name == name)
            {
                return entity;
            }
        }
        return null;
    }

    // Null when the resource is missing or unreadable (logged).
    private static GameTheme? Load(string path)
    {
        LoadCount++;
        var bytes = Resources.LoadBytes(path);
        if (bytes == null)
        {
            Log.Error($"[GameTheme] Theme resource '{path}' is missing.");
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var theme = new Persistence().ReadObject<GameTheme>(path, stream, null);
            if (theme == null || theme.Entities.Count == 0)
            {
                Log.Error($"[GameTheme] Theme resource '{path}' holds no colours.");
                return null;
            }
            return theme;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[GameTheme] Theme resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>One named colour.</summary>
    [RecordClassName("Game.Themes.GameTheme+Entity, Game")]
    public sealed class Entity
    {
        [Serialized(MemberKind.Required)] public EntityName Name;
        [Serialized(MemberKind.Required)] public Color Color = new(0f, 0f, 0f, 1f);
    }
}

/// <summary>The theme loaded last, and how many loads there were.</summary>
public sealed class ThemeCache
{
    internal (GameThemeType Type, GameTheme Theme)? LastLoaded { get; set; }

    internal int LoadCount { get; set; }
}
