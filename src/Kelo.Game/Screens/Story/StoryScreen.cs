/*
 * Runs the story hub, from building the cover to leaving for a level. Awake starts the
 * application, decides whether any content is left and, if so, builds the grid of locks; Start
 * applies the theme and layout, hooks up the buttons and fades in; Update turns taps into a choice
 * of tile. The chosen lock and its part index are kept as a pair, and pressing play writes the
 * index to the progress before the scene changes. The geometry, the lock array and the set of
 * revealed parts are all built together and must describe the same pack.
 */
using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// The hub between levels: the current pack's cover hidden under one locked tile per level, the choice of the
/// tile the next level opens, the play button, and after a win the celebration (reveal, flying stars, story,
/// star chest, pack completion). At the end of the content it shows a closing text instead of a cover.
/// </summary>
public sealed partial class StoryScreen : Dialog
{
    public const string SceneName = SceneNames.StoryScreen;
    public const string MissedTilemapPainter = "Missed TilemapPainter";

    /// <summary>
    /// Decided once in Awake. While it is true BuildCover has not run, so there are no locks to
    /// colour or tap.
    /// </summary>
    private bool isEndOfContent;
    /// <summary>
    /// Taken from the title's own text in Awake, because BuildCover then overwrites that text with
    /// the formatted result.
    /// </summary>
    private string sceneTitleTextFormat = "{0}";
    private StoryCoverGeometry geometry = StoryCoverGeometry.For(0);
    private TilemapPainter? storyTilemapPainter;
    /// <summary>
    /// Indexed by geometry.CellIndex and sized to geometry.CellCount; a null entry is a cell that
    /// has no lock.
    /// </summary>
    private StoryItem?[] storyItems = [];
    private StoryItem? currentStoryItem;
    /// <summary>
    /// Refers to the same tile as currentStoryItem, so a change of selection must set both.
    /// </summary>
    private int currentCoverPartIndex;
    private HashSet<int> coverCompletion = [];
    /// <summary>
    /// Stays null unless BuildCover finds the cell of a level that has just been won.
    /// </summary>
    private LevelWinData? levelWinData;
    /// <summary>
    /// Set once a scene change has begun, so that a second press during the fade cannot start
    /// another load.
    /// </summary>
    private bool isTransitioning;

    public ScenarioDialog? ScenarioDialog { get; set; }

    public ChestDialog? ChestDialog { get; set; }

    public StoryCompletionDialog? StoryCompletionDialog { get; set; }

    /// <summary>A full-screen layer that, while active, keeps controls and taps from the player.</summary>
    public Element? InputLockerCanvas { get; set; }

    public SafeAreaWidget? SafeAreaWidget { get; set; }

    public Element? UITopPanel { get; set; }

    public Element? UIBottomPanel { get; set; }

    public Element? StoryTitleBackground { get; set; }

    public Text? StoryTitleText { get; set; }

    /// <summary>The current pack's name, under the numbered title.</summary>
    public Text? StoryPackNameText { get; set; }

    public Element? StoryCoverBackground { get; set; }

    public Image? StoryCoverImage { get; set; }

    /// <summary>Carries the grid, the tile painter and the two tile layers; the locks are placed under it.</summary>
    public Element? StoryGrid { get; set; }

    public TileLayer? StoryLockedBackgroundTilemap { get; set; }

    public TileLayer? StoryLockedBordersTilemap { get; set; }

    public Tile? StoryBackgroundTile { get; set; }

    public Tile? StoryBordersTile { get; set; }

    public StoryItem? StoryItemTemplate { get; set; }

    public Element? EndOfContentText { get; set; }

    public Button? PlayButton { get; set; }

    public FlyingStuff? FlyingStuff { get; set; }

    public ChestWidget? ChestWidget { get; set; }

    public Element? StarTargetTransform { get; set; }

    public Camera? Camera { get; set; }

    public ResolutionAndThemeHandler? Handler { get; set; }

    public bool IsEndOfContent => isEndOfContent;

    public StoryCoverGeometry Geometry => geometry;

    /// <summary>The part the next level will reveal.</summary>
    public int CurrentCoverPartIndex => currentCoverPartIndex;

    public StoryItem? CurrentStoryItem => currentStoryItem;

    public IReadOnlySet<int> CoverCompletion => coverCompletion;

    /// <summary>The lock of a cell, or null when the cell is not locked.</summary>
    public StoryItem? GetStoryItem(int column, int row) =>
        column >= 0 && row >= 0 && column < geometry.SideLength && row < geometry.SideLength ? storyItems[geometry.CellIndex(column, row)] : null;

    public LevelWinData? LevelWinData => levelWinData;

    public bool IsInputLocked => InputLockerCanvas != null && InputLockerCanvas.ActiveSelf;

    /// <summary>Starts the next level, or offers lives when none are left.</summary>
    public void PlayNextLevel()
    {
        if (isTransitioning)
        {
            return;
        }
        var data = The.ApplicationData;
        if (data.Progress.LiveCount <= 0)
        {
            ShowOutOfLivesDialog();
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        // The choice lives in this screen's field until now; it has to be in the saved progress
        // before the next scene takes over.
        data.Progress.ProgressionPackCoverPartIndex = currentCoverPartIndex;
        data.Save();
        LoadSceneBehindTransition(SceneNames.GameScreen);
    }

    public override void OnSceneLoadFailed(string sceneName)
    {
        // Without this reset the play button would stay dead after a failed load, since both
        // PlayNextLevel and LoadSceneBehindTransition return while the flag is set.
        isTransitioning = false;
        base.OnSceneLoadFailed(sceneName);
    }

    /// <summary>Colours the lock tiles, the locks and their borders; the selected cell stands out.</summary>
    public void OnThemeChanged()
    {
        var theme = GameTheme.GetCurrent();
        if (Camera != null)
        {
            ThemedElement.SetThemeColor(Camera.Element, EntityName.Background);
        }
        if (StoryLockedBackgroundTilemap != null)
        {
            StoryLockedBackgroundTilemap.Color = theme.LevelPackCoverCommon;
        }
        if (isEndOfContent)
        {
            return;
        }
        var side = geometry.SideLength;
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                var item = storyItems[geometry.CellIndex(column, row)];
                if (item == null)
                {
                    continue;
                }
                var isCurrent = item == currentStoryItem;
                item.ApplyThemeColor();
                if (StoryLockedBordersTilemap != null)
                {
                    var borderColor = isCurrent ? theme.Play : theme.LevelPackCoverBackground;
                    // The border's present alpha is read back and kept, so a theme change in the
                    // middle of a fade alters the hue without making a faded border visible again.
                    var alpha = TilemapPainter.GetColor(StoryLockedBordersTilemap, column, row).A;
                    TilemapPainter.SetColor(StoryLockedBordersTilemap, Toolbox.RgbWithAlpha(borderColor, alpha), column, row);
                }
            }
        }
    }

    protected override void Awake()
    {
        // Has to come first: the progress, the levels and the other services reached through The
        // are used further down.
        Application.EnsureCreated(Engine);
        if (StoryTitleText != null)
        {
            // The scene puts a pattern such as "Pack {0}" in the title; for pack index 3
            // BuildCover turns it into "Pack 3".
            sceneTitleTextFormat = StoryTitleText.Value;
        }
        // A missing grid element and a grid element without a painter both end in this exception,
        // so the code below can use StoryGrid without a null check.
        storyTilemapPainter = StoryGrid?.GetComponent<TilemapPainter>() ?? throw new InvalidOperationException(MissedTilemapPainter);
        var grid = StoryGrid.GetComponent<Grid>() ?? throw new InvalidOperationException("the story grid has no grid");
        storyTilemapPainter.SetGrid(grid);

        isEndOfContent = The.ProgressionLevels.IsEndOfContent();
        EndOfContentText?.SetActive(isEndOfContent);
        if (isEndOfContent && EndOfContentText?.GetComponent<Text>() is { } endText)
        {
            endText.Value = IsPackUnreadable() ? StoryScreenScene.LoadFailedCaption : StoryScreenScene.EndOfContentCaption;
        }
        StoryTitleBackground?.SetActive(!isEndOfContent);
        StoryCoverBackground?.SetActive(!isEndOfContent);
        StoryCoverImage?.Element.SetActive(!isEndOfContent);
        StoryGrid.SetActive(!isEndOfContent);
        PlayButton?.Element.SetActive(!isEndOfContent);
        // The template is a pattern to copy and stays hidden; CreateLock switches each copy on.
        StoryItemTemplate?.Element.SetActive(false);

        SubscribeOutOfLivesDialog();
        if (!isEndOfContent)
        {
            BuildCover();
        }
        // Must follow BuildCover, which fills levelWinData; a null value tells the task that there
        // is no win to celebrate. Advancing it by zero seconds gives it a first step here, before
        // Start runs.
        var activities = Tasks.Add(ImportantActivitiesTask(levelWinData));
        activities.Advance(0f);
    }

    protected override void Start()
    {
        base.Start();
        // Theme and layout are applied once by hand before subscribing, because the handler's
        // events report later changes and the first display needs both as well.
        OnThemeChanged();
        OnOrientationOrResolutionChanged();
        if (Handler != null)
        {
            Handler.OnThemeChanged += OnThemeChanged;
            Handler.OnOrientationOrResolutionChanged += OnOrientationOrResolutionChanged;
        }
        PlayButton?.OnClick.AddListener(PlayNextLevel);
        OptionsButton?.OnClick.AddListener(OpenOptions);
        // OnFadedOut runs on either path, so the banner decision is still made in a scene that has
        // no transition.
        if (Transition != null)
        {
            Transition.FadeOut(OnFadedOut);
        }
        else
        {
            OnFadedOut();
        }
    }

    protected override void Update()
    {
        base.Update();
        // Keys are read before the early returns, so they also work at the end of the content,
        // where there is no cover to tap.
        ReadKeys();
        if (isEndOfContent || storyTilemapPainter == null || Camera == null)
        {
            return;
        }
        var events = Engine.Events;
        // A press that belongs to a control must not also choose the tile behind it. Pictures
        // lying over the grid therefore have to be excluded from raycasts, or they would swallow
        // the taps.
        if (events.CurrentSelected != null || Toolbox.IsPointerOrTouchOverUiElement(events))
        {
            return;
        }
        if (!TryGetPressedPoint(out var screenPoint))
        {
            return;
        }
        var world = Camera.ScreenToWorld(screenPoint);
        var cell = storyTilemapPainter.WorldToTableCell(new Vector3(world, 0f));
        var side = geometry.SideLength;
        // The point may lie outside the cover. With a side of 3, columns and rows 0 to 2 pass,
        // while -1 and 3 are dropped before they can index the lock array.
        if (cell.X >= 0 && cell.X < side && cell.Y >= 0 && cell.Y < side)
        {
            OnCellTapped(cell.X, cell.Y);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Handler != null)
        {
            // Handler is referenced by the scene separately from this screen, so each subscription
            // made in Start is taken back here.
            Handler.OnThemeChanged -= OnThemeChanged;
            Handler.OnOrientationOrResolutionChanged -= OnOrientationOrResolutionChanged;
        }
        UnsubscribeOutOfLivesDialog();
    }

    private void BuildCover()
    {
        var levels = The.ProgressionLevels;
        levels.TryGetCurrentLevelPackCompletion(out var pack, out _);
        coverCompletion = levels.TryGetCurrentLevelPackCoverCompletion(out var revealed) && revealed != null ? revealed : [];
        var levelsCount = pack?.Levels.Count ?? 0;
        // The first part not yet revealed becomes the default choice: with parts 0 and 1 revealed
        // out of 4 it is 2. If every part is revealed, or the pack has no levels, it stays 0.
        currentCoverPartIndex = 0;
        for (var part = 0; part < levelsCount; part++)
        {
            if (!coverCompletion.Contains(part))
            {
                currentCoverPartIndex = part;
                break;
            }
        }

        var progress = The.Progress;
        if (StoryTitleText != null)
        {
            StoryTitleText.Value = string.Format(CultureInfo.InvariantCulture, sceneTitleTextFormat, progress.ProgressionPackIndex);
        }
        if (StoryPackNameText != null)
        {
            StoryPackNameText.Value = pack?.Name ?? "";
        }
        if (StoryCoverImage != null && StoryCoverCache.GetCurrent() is { } cover)
        {
            StoryCoverImage.Sprite = new Sprite(cover, cover.Width) { Name = cover.Name };
        }

        // Sized by the number of levels, and set before the lock array and the loops, which take
        // their bounds and indices from it.
        geometry = StoryCoverGeometry.For(levelsCount);
        var side = geometry.SideLength;
        storyItems = new StoryItem?[geometry.CellCount];
        var won = progress.LevelCompleteData;
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                var cellIndex = geometry.CellIndex(column, row);
                var part = geometry.PartIndex(column, row);
                // The part just won gets a lock even if it already counts as revealed, so the
                // celebration has something to open. If part 2 was won and 0 to 2 are revealed,
                // cells 0 and 1 stay bare, part 2 is covered once more and part 3 is selected.
                var isWon = won != null && part == won.CoverIndex;
                // A negative part marks a cell that belongs to no level; it shows the cover from
                // the start.
                var isLocked = part >= 0 && !coverCompletion.Contains(part);
                if (!isWon && !isLocked)
                {
                    continue;
                }
                var item = CreateLock(column, row);
                storyItems[cellIndex] = item;
                if (isWon)
                {
                    levelWinData = new LevelWinData(new CellPosition(column, row, 0), item);
                }
                if (part == currentCoverPartIndex)
                {
                    item.Select();
                    currentStoryItem = item;
                }
            }
        }
    }

    // Past the loaded packs, but not past the content: no pack loaded at all, or the current one is shipped
    // and could not be read (its error is in the log).
    private static bool IsPackUnreadable()
    {
        var index = The.Progress.ProgressionPackIndex;
        // Asked when the progress has moved past the loaded packs. If pack 5 is current and its
        // file exists, it was shipped but did not load, which is an error; if there is no such
        // file, the player has simply finished.
        var unreadable = The.ProgressionLevels.LevelPacks.Count == 0 || Resources.LoadBytes(ProgressionLevels.PackPath(index)) != null;
        if (unreadable)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[StoryScreen] " + StoryScreenScene.LoadFailedCaption + ": pack {0} is missing or unreadable", index));
        }
        return unreadable;
    }

    private StoryItem CreateLock(int column, int row)
    {
        if (StoryLockedBackgroundTilemap != null)
        {
            TilemapPainter.SetTile(StoryLockedBackgroundTilemap, StoryBackgroundTile, column, row);
        }
        if (StoryLockedBordersTilemap != null)
        {
            TilemapPainter.SetTile(StoryLockedBordersTilemap, StoryBordersTile, column, row);
        }
        var template = StoryItemTemplate ?? throw new InvalidOperationException("the story screen has no lock template");
        // The copy is placed under the grid, next to the tile layers, so hiding StoryGrid hides
        // the locks too.
        var element = template.Element.Copy(StoryGrid);
        element.Name = string.Format(CultureInfo.InvariantCulture, "ColumnBlock_{0}-{1}", column, row);
        element.SetActive(true);
        var item = element.GetComponent<StoryItem>()!;
        // SetBorderColor finds the border tile through this position, so it must match the cell
        // painted above.
        item.Position = (column, row);
        return item;
    }

    private bool TryGetPressedPoint(out Vector2 point)
    {
        var input = Input;
        // The pointer wins over touches. Among touches the first that began in this frame counts,
        // so a finger held down does not choose again on every update.
        if (input.PointerPressed)
        {
            point = input.PointerPosition;
            return true;
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                point = touch.Position;
                return true;
            }
        }
        point = default;
        return false;
    }

    private void OnCellTapped(int column, int row)
    {
        var cellIndex = geometry.CellIndex(column, row);
        // Cells before StartIndex carry no level. With a StartIndex of 2, cell 5 is part 3 and
        // cell 1 gives -1, which is turned away below.
        var part = cellIndex - geometry.StartIndex;
        // Revealed parts and the tile already chosen are ignored, so tapping the selected lock
        // does not restart its selection.
        if (part < 0 || coverCompletion.Contains(part) || part >= geometry.CellCount || part == currentCoverPartIndex)
        {
            return;
        }
        var item = storyItems[cellIndex];
        if (item == null)
        {
            return;
        }
        var theme = GameTheme.GetCurrent();
        if (currentStoryItem != null)
        {
            // The old lock gives up its highlight before currentStoryItem is replaced; afterwards
            // there would be no reference left to restore it by.
            SetBorderColor(currentStoryItem, theme.LevelPackCoverBackground);
            currentStoryItem.Deselect();
        }
        SetBorderColor(item, theme.Play);
        item.Select();
        currentStoryItem = item;
        currentCoverPartIndex = part;
    }

    private void SetBorderColor(StoryItem item, Color color)
    {
        if (StoryLockedBordersTilemap != null)
        {
            TilemapPainter.SetColor(StoryLockedBordersTilemap, color, item.Position.X, item.Position.Y);
        }
    }

    private void OnFadedOut()
    {
        var levels = The.ProgressionLevels;
        if (levels.IsEndOfContent())
        {
            The.Advertisement.TryShowBanner();
            return;
        }
        var progress = The.Progress;
        // For a pack still in play, the banner appears here only once its story has been shown; a
        // completed pack gets none from this method.
        if (!levels.IsCurrentLevelPackCompleted() && progress.ProgressionScenarioShown == progress.ProgressionPackIndex)
        {
            The.Advertisement.TryShowBanner();
        }
    }

    private void LoadSceneBehindTransition(string sceneName)
    {
        if (isTransitioning)
        {
            return;
        }
        // Set before the fade starts and left set when the load succeeds, as the screen is on its
        // way out; OnSceneLoadFailed clears it.
        isTransitioning = true;
        if (Transition != null)
        {
            Transition.FadeIn(() => Application.LoadScene(this, sceneName));
        }
        else
        {
            Application.LoadScene(this, sceneName);
        }
    }

    /// <summary>
    /// The lock is a plain on/off state with no count, so a single UnlockInput ends it however many
    /// times LockInput was called. Without a locker element both calls do nothing.
    /// </summary>
    private void LockInput() => InputLockerCanvas?.SetActive(true);

    private void UnlockInput() => InputLockerCanvas?.SetActive(false);
}
