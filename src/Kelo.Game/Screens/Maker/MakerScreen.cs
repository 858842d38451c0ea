/*
 * Turns input into changes to one PictureDraft and shows what background work says about it. Start
 * wires buttons, shortcuts and the draft's Changed event; a change then runs OnDraftChanged, which
 * submits the cells to the verdict worker and marks the picture for repainting. Update reads input
 * first and then polls the worker and the fix search, so their results reach the screen's state on
 * the frame. LateUpdate lays out if needed, fits the texts and repaints last. Version numbers tie
 * a verdict or a fix to the picture it was computed for, so flips for an older picture are not
 * shown.
 */
using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Engine.World;
using Kelo.Puzzle.Making;

namespace Kelo.Game.Screens.Maker;

/// <summary>
/// The puzzle editor: a black-and-white grid painted with the board's input (left button paints, right erases, drags
/// lock to a row or column, the keyboard cursor and Shift runs), its clues as they form, and a verdict judged off the
/// frame after every change (<see cref="PictureVerdictWorker"/>). Cells line logic cannot settle get a soft tint, cells
/// another solution paints differently a red frame; "Suggest a fix" searches off the frame too and shows its flips in
/// green, and "Apply fix" makes them one undoable move. The picture is saved to My puzzles under its name, exported as
/// .non and PNG, and copied or pasted as a share code (<c>MakerScreen.Files.cs</c>).
/// </summary>
public sealed partial class MakerScreen : Dialog
{
    public const string SceneName = SceneNames.Maker;
    public const int DefaultSide = 10;
    public const int MaxNameLength = 40;
    private const string LogTag = "[Maker] ";
    /// <summary>
    /// Cells panned for a scroll of 1: an upward scroll of 1 becomes PanBy(0, -3).
    /// </summary>
    private const float WheelCells = 3f;

    /// <summary>The editor's buttons, by element name and caption, in the order they are laid out.</summary>
    public static readonly (string Name, string Caption)[] Actions =
    [
        ("UndoButton", "Undo"), ("RedoButton", "Redo"),
        ("FixButton", "Suggest a fix"), ("ApplyFixButton", "Apply fix"),
        ("SaveButton", "Save"), ("ClearButton", "Clear"),
        ("ExportNonButton", "Export .non"), ("ExportPngButton", "Export PNG"),
        ("CopyCodeButton", "Copy code"), ("PasteCodeButton", "Paste code"),
    ];

    /// <summary>
    /// Index i is the i-th row in view, not in the picture: it shows the clue of row view.Top + i.
    /// The layout adds texts as the view needs them and deactivates the surplus, so Count can
    /// exceed view.Rows.
    /// </summary>
    private readonly List<Text> rowClues = [];
    private readonly List<Text> columnClues = [];
    /// <summary>
    /// Edited in place by SetName and ReadTyping, which both keep it within MaxNameLength and free
    /// of control characters.
    /// </summary>
    private readonly System.Text.StringBuilder name = new("My picture");
    private readonly PictureDraft draft = new(DefaultSide, DefaultSide);
    private readonly GridWindow view = new();
    private PictureVerdictWorker? worker;
    private BoardInput? input;
    /// <summary>
    /// Null until the first layout of the grid; Repaint does nothing until then, and OnDraftChanged
    /// takes null as a reason to ask for a layout.
    /// </summary>
    private RgbaImage? image;
    private int cellPixels;
    /// <summary>
    /// Asks LateUpdate for a repaint only. A completed layout sets it too, because it makes a new,
    /// unpainted image.
    /// </summary>
    private bool isDirty = true;
    private bool isLayoutDirty = true;
    /// <summary>
    /// The screen size and safe area of the last layout; LateUpdate compares them with the present
    /// ones to notice a resize.
    /// </summary>
    private int laidOutWidth;
    private int laidOutHeight;
    private Rect laidOutSafeArea;
    private int shownReportVersion = -1;
    private PictureReport? report;
    /// <summary>
    /// The worker's IsCurrent as last polled, so that the verdict line is refreshed when only that
    /// changes and no newer report has come.
    /// </summary>
    private bool wasCurrent;
    private System.Threading.Tasks.Task<RepairSuggestion>? repair;
    /// <summary>
    /// The draft's version when the running search began; PollRepair drops the result if the draft
    /// has moved on since.
    /// </summary>
    private int repairVersion;
    private IReadOnlyList<(int X, int Y)>? flips;
    /// <summary>
    /// The version the flips were computed for. SuggestedFlips gives null once the draft's version
    /// differs, so nobody has to clear the flips after an edit.
    /// </summary>
    private int flipsVersion = -1;
    /// <summary>
    /// The cursor as last painted, null when hidden; Update repaints when the present one differs.
    /// </summary>
    private CellPosition? shownCursor;
    private bool isNaming;
    /// <summary>
    /// isNaming as it stood before this frame's typing was read. OnShortcut needs this copy because
    /// ReadTyping may already have cleared isNaming.
    /// </summary>
    private bool namingThisFrame;
    /// <summary>
    /// Set by Back and cleared only if the scene fails to load. While it is set, Update reads no
    /// input and polls nothing.
    /// </summary>
    private bool isTransitioning;
    private Vector2 lastPointer;
    /// <summary>
    /// The point of the picture held by the middle button, in fractional cells; null when no pan is
    /// under way.
    /// </summary>
    private (float X, float Y)? panFrom;

    /// <summary>
    /// These controls may be null, and the methods here check before using them. The buttons must
    /// be set before Start, which attaches their listeners once.
    /// </summary>
    public Element? Canvas { get; set; }
    public Text? TitleText { get; set; }
    public Button? BackButton { get; set; }
    public Text? VerdictText { get; set; }
    public Text? StatusText { get; set; }
    public Button? NarrowerButton { get; set; }
    public Button? WiderButton { get; set; }
    public Text? WidthText { get; set; }
    public Button? ShorterButton { get; set; }
    public Button? TallerButton { get; set; }
    public Text? HeightText { get; set; }
    public Image? GridImage { get; set; }
    public Element? ClueParent { get; set; }
    public Element? NameBox { get; set; }
    public Button? NameButton { get; set; }
    public Text? NameText { get; set; }
    /// <summary>
    /// Start pairs these with its array of handlers by index, so they must stand in the order of
    /// Actions.
    /// </summary>
    public List<Button> ActionButtons { get; } = [];

    public PictureDraft Draft => draft;

    /// <summary>The part of the grid in view (all of it until zoomed).</summary>
    public GridWindow Grid => view;

    /// <summary>The newest verdict shown, or null before the first.</summary>
    public PictureReport? Report => report;

    /// <summary>Whether the verdict shown judged the picture as it is now.</summary>
    public bool IsVerdictCurrent => worker?.IsCurrent == true && shownReportVersion == worker.LatestVersion;

    /// <summary>The flips of the suggested fix, while it fits the picture as it is.</summary>
    public IReadOnlyList<(int X, int Y)>? SuggestedFlips => flipsVersion == draft.Version ? flips : null;

    /// <summary>Whether a fix is being searched for.</summary>
    public bool IsSearchingFix => repair != null;

    /// <summary>
    /// The whole name, which may be empty; the label may show it cut, or show a placeholder.
    /// </summary>
    public string PuzzleName => name.ToString();

    /// <summary>The whole status line (the screen may show it cut to its box).</summary>
    public string Status => statusFit?.Value ?? StatusText?.Value ?? "";

    /// <summary>Sets the name the picture is saved and exported under.</summary>
    public void SetName(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        name.Clear();
        foreach (var c in value)
        {
            // Control characters are skipped without using up length. Of 45 printable characters
            // the first 40 are kept and the rest dropped without an error.
            if (name.Length < MaxNameLength && !char.IsControl(c))
            {
                name.Append(c);
            }
        }
        RefreshName();
    }

    /// <summary>A new blank grid of the given size (clamped to 5..60 a side).</summary>
    public void NewPicture(int width, int height)
    {
        draft.Load(new bool[PictureDraft.Side(width), PictureDraft.Side(height)]);
    }

    public void ChangeSize(int dx, int dy)
    {
        var width = PictureDraft.Side(draft.Width + dx);
        var height = PictureDraft.Side(draft.Height + dy);
        // Side clamps, so at a limit the new size equals the old one: at 60 wide, a step of +1
        // gives 60 again, and there is neither a click sound nor a resize.
        if (width != draft.Width || height != draft.Height)
        {
            AudioManager.Play(GameSounds.ButtonClick);
            draft.Resize(width, height);
        }
    }

    public void Undo() => draft.Undo();

    public void Redo() => draft.Redo();

    /// <summary>Starts the search for a fix off the frame; its flips show when it ends, if the picture has not changed.</summary>
    public void SuggestFix()
    {
        if (draft.IsEmpty())
        {
            SetStatus("Paint a picture first: an empty grid has nothing to fix.");
            return;
        }
        // A second press for the same picture leaves the running search alone. If the picture has
        // changed, a new task takes the field, and the older task's result is not read.
        if (repair != null && repairVersion == draft.Version)
        {
            return;
        }
        // The cells and the version are taken together here, before the task starts, so the
        // version tells which picture the result belongs to.
        var cells = draft.ToCells();
        repairVersion = draft.Version;
        repair = System.Threading.Tasks.Task.Run(() => PictureRepair.Suggest(cells));
        SetStatus("Looking for a fix…");
    }

    /// <summary>Applies the suggested fix as one move; false when none fits the picture as it is.</summary>
    public bool ApplyFix()
    {
        // Fails for null, which covers both no suggestion and one for an older version, and for an
        // empty list.
        if (SuggestedFlips is not { Count: > 0 } suggested)
        {
            SetStatus("No fix to apply: press Suggest a fix first.");
            return false;
        }
        var count = suggested.Count;
        draft.Flip(suggested);
        // Dropped so that flips already made cannot be offered again: a second flip of the same
        // cells would undo the fix.
        flips = null;
        SetStatus(string.Create(CultureInfo.InvariantCulture, $"Applied the fix: {count} cell{(count == 1 ? "" : "s")} changed (Undo takes it back)."));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LogTag}Applied a fix of {count} cells"));
        return true;
    }

    /// <summary>
    /// Collects the painted cells and flips them in a single call, as ApplyFix does, so clearing is
    /// one move for Undo. An empty picture makes no move.
    /// </summary>
    public void Clear()
    {
        if (!draft.IsEmpty())
        {
            var cells = new List<(int X, int Y)>();
            for (var y = 0; y < draft.Height; y++)
            {
                for (var x = 0; x < draft.Width; x++)
                {
                    if (draft[x, y])
                    {
                        cells.Add((x, y));
                    }
                }
            }
            draft.Flip(cells);
        }
    }

    public void Back()
    {
        // A second press during the fade must not start another fade or scene load.
        if (isTransitioning)
        {
            return;
        }
        isTransitioning = true;
        AudioManager.Play(GameSounds.ButtonClick);
        // With a transition the load waits for the end of the fade-in; without one it starts at
        // once.
        if (Transition != null)
        {
            Transition.FadeIn(() => Application.LoadScene(this, SceneNames.MyPuzzles));
        }
        else
        {
            Application.LoadScene(this, SceneNames.MyPuzzles);
        }
    }

    public override void OnSceneLoadFailed(string sceneName)
    {
        // Without this the editor would stay on screen but dead, since Update and Back both return
        // early while the flag is set.
        isTransitioning = false;
        base.OnSceneLoadFailed(sceneName);
    }

    protected override void Awake() => Application.EnsureCreated(Engine);

    protected override void Start()
    {
        base.Start();
        worker = new PictureVerdictWorker();
        // BoardInput gets CellAt and PointedCell as callbacks, so its positions follow the current
        // zoom and pan.
        input = new BoardInput(Engine, CellAt, PointedCell, draft);
        view.Reset(draft.Width, draft.Height);
        // Zooming or panning needs a whole layout, not just a repaint: the cell size, the image
        // and the clue texts depend on the cells in view.
        view.Changed += () => isLayoutDirty = true;
        input.Shortcut = OnShortcut;
        draft.Changed += OnDraftChanged;
        BackButton?.OnClick.AddListener(Back);
        NarrowerButton?.OnClick.AddListener(() => ChangeSize(-1, 0));
        WiderButton?.OnClick.AddListener(() => ChangeSize(1, 0));
        ShorterButton?.OnClick.AddListener(() => ChangeSize(0, -1));
        TallerButton?.OnClick.AddListener(() => ChangeSize(0, 1));
        NameButton?.OnClick.AddListener(() =>
        {
            isNaming = true;
            RefreshName();
        });
        // Matched by index with ActionButtons, so this order must stay that of Actions: index 2 is
        // "Suggest a fix" and runs SuggestFix. A change to one list alone gives captions the wrong
        // action. The loop below stops at the shorter list.
        Action[] actions = [Undo, Redo, SuggestFix, () => ApplyFix(), () => Save(), Clear, () => ExportNon(), () => ExportPng(), () => CopyCode(), () => PasteCode()];
        for (var i = 0; i < ActionButtons.Count && i < actions.Length; i++)
        {
            ActionButtons[i].OnClick.AddListener(actions[i]);
        }
        if (The.Services.PendingMakerPicture is { } start)
        {
            // Cleared as it is taken, so the picture is loaded once and the next opening of the
            // editor does not start from it again.
            The.Services.PendingMakerPicture = null;
            draft.Load(start);
        }
        RefreshName();
        SetStatus("Left button paints, right button erases; drags keep to a row or column. Arrows move the cursor.");
        // Called directly because without a pending picture nothing has changed the draft yet, and
        // the first verdict and layout are still to be asked for.
        OnDraftChanged();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LogTag}Editor open at {draft.Width}x{draft.Height}"));
        Transition?.FadeOut(null);
    }

    protected override void Update()
    {
        base.Update();
        if (isTransitioning || input == null)
        {
            return;
        }
        // The frame's keys belong to the name box when it had them as the frame began (its Enter is no paint).
        namingThisFrame = isNaming;
        // Comes before the loop over the events below, so text typed in the same frame as a click
        // outside the name box still goes into the name.
        ReadTyping();
        // Must precede ReadZoomAndPan, which reads Control and Shift from these keys.
        input.Keys.Read(Input);
        if (Input.PointerPosition != lastPointer)
        {
            lastPointer = Input.PointerPosition;
            // Moving the pointer hides the keyboard cursor; a pointer at rest leaves it alone, so
            // arrow keys can be used with the mouse lying still.
            input.HideCursor();
        }
        foreach (ref readonly var e in Input.Events)
        {
            if (e.Kind == InputEventKind.PointerDown && isNaming && !IsOver(NameBox, e.Position))
            {
                isNaming = false;
                RefreshName();
            }
            else if (e.Kind == InputEventKind.FileDrop && e.Path != null)
            {
                StartFromFile(e.Path);
            }
        }
        // Comes before ReadPointer so that CellAt works with the window as zoomed or panned in
        // this frame.
        ReadZoomAndPan();
        input.ReadPointer();
        input.ReadKeys(!namingThisFrame);
        if (input.IsCursorVisible)
        {
            view.EnsureVisible(input.CursorCell.X, input.CursorCell.Y);
        }
        PollVerdict();
        PollRepair();
        var cursor = input.IsCursorVisible ? input.CursorCell : (CellPosition?)null;
        if (!Nullable.Equals(cursor, shownCursor))
        {
            shownCursor = cursor;
            isDirty = true;
        }
    }

    /// <summary>
    /// The order matters: the layout may replace the image and puts the full texts back, so fitting
    /// and painting must follow it. The layout also sets isDirty, so the new image is painted in
    /// the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        var screen = Engine.Screen;
        if (isLayoutDirty || screen.Width != laidOutWidth || screen.Height != laidOutHeight || SafeArea() != laidOutSafeArea)
        {
            LayOut();
        }
        FitTexts();
        if (isDirty)
        {
            isDirty = false;
            Repaint();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        draft.Changed -= OnDraftChanged;
        // The worker is null if Start has not run.
        worker?.Dispose();
    }

    private void OnDraftChanged()
    {
        worker?.Submit(draft.ToCells());
        // The size captions double as the record of the last size laid out: after a resize from 10
        // to 11 the text still reads "10 wide" while Side gives "11 wide". The next layout writes
        // the new captions, and the test then stays false until another resize.
        if (image == null || WidthText?.Value != Side(draft.Width, "wide") || HeightText?.Value != Side(draft.Height, "high"))
        {
            // A new size shows the whole grid again.
            view.Reset(draft.Width, draft.Height);
            isLayoutDirty = true;
        }
        RefreshClues();
        isDirty = true;
        // Asks for a frame, since Update and LateUpdate must run for the new picture and its
        // verdict to show.
        Engine.RequestRedraw();
    }

    /// <summary>
    /// Used both to write the captions and to compare them in OnDraftChanged, so the two formats
    /// cannot drift apart.
    /// </summary>
    private static string Side(int cells, string word) => string.Create(CultureInfo.InvariantCulture, $"{cells} {word}");

    // Once a frame: takes a newer verdict when the worker has one; keeps frames coming while it works.
    private void PollVerdict()
    {
        if (worker == null)
        {
            return;
        }
        if (!worker.IsCurrent)
        {
            Engine.RequestRedraw();
        }
        var current = worker.IsCurrent;
        // Returns only when neither the version nor the currency has changed. A change of currency
        // alone still goes on to refresh the line, which gains or loses its "(checking…)".
        if (worker.LatestVersion == shownReportVersion && current == wasCurrent)
        {
            return;
        }
        wasCurrent = current;
        if (worker.LatestVersion != shownReportVersion && worker.Latest is { } latest)
        {
            shownReportVersion = worker.LatestVersion;
            // Governs the log alone: strokes that leave the verdict the same update the report
            // without adding a log line.
            var changed = report == null || report.Verdict != latest.Verdict;
            report = latest;
            isDirty = true;
            if (changed)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LogTag}Verdict: {latest.Verdict.Describe()} ({draft.Width}x{draft.Height}, {latest.Elapsed.TotalMilliseconds:0.0} ms)"));
            }
        }
        RefreshVerdict();
    }

    /// <summary>
    /// Picks up the finished search on the frame, so the task itself touches no screen state. While
    /// it runs, redraws are requested to keep this poll going.
    /// </summary>
    private void PollRepair()
    {
        if (repair is not { IsCompleted: true } task)
        {
            if (repair != null)
            {
                Engine.RequestRedraw();
            }
            return;
        }
        // Cleared before the outcome is looked at, so IsSearchingFix turns false and a new search
        // can start however this one ended.
        repair = null;
        // Must come before task.Result, which throws for a faulted task.
        if (task.IsFaulted)
        {
            Log.Error($"{LogTag}The fix search failed: {task.Exception}");
            SetStatus("The fix search failed (the log says why).");
            return;
        }
        var result = task.Result;
        // The flips are positions in the picture that was searched. If the search began at version
        // 7 and a stroke made it 8, they may no longer fix anything.
        if (repairVersion != draft.Version)
        {
            SetStatus("The picture changed while a fix was searched for: press Suggest a fix again.");
            return;
        }
        if (!result.Found)
        {
            SetStatus("No fix found within a second; change a few of the marked cells and try again.");
            return;
        }
        // Found with no flips means the picture already passes, so there is nothing to mark or
        // apply.
        if (result.Flips.Count == 0)
        {
            SetStatus("Nothing to fix: the puzzle is unique and line-solvable.");
            return;
        }
        flips = result.Flips;
        // Set together with flips, as SuggestedFlips shows them only while this equals the draft's
        // version.
        flipsVersion = draft.Version;
        isDirty = true;
        var count = result.Flips.Count;
        SetStatus(string.Create(CultureInfo.InvariantCulture, $"Suggested fix: change the {count} cell{(count == 1 ? "" : "s")} marked green ({result.Elapsed.TotalMilliseconds:0} ms). Apply fix (R) makes it."));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LogTag}Suggested a fix of {count} cells in {result.Elapsed.TotalMilliseconds:0} ms"));
    }

    /// <summary>
    /// Returns true for a key it knows, even if the action had nothing to do, and false for others.
    /// </summary>
    private bool OnShortcut(KeyPress press)
    {
        // Without this, the Escape that ends naming would also leave the editor, and typing an "f"
        // or "r" in the name would start or apply a fix.
        if (namingThisFrame)
        {
            return false;
        }
        if (press.Control)
        {
            switch (press.Key)
            {
                // Tested before the plain Z case, which matches with Shift held too and would turn
                // this redo into an undo.
                case Key.Z when press.Shift:
                case Key.Y:
                    Redo();
                    return true;
                case Key.Z:
                    Undo();
                    return true;
                case Key.S:
                    Save();
                    return true;
                case Key.C:
                    CopyCode();
                    return true;
                case Key.V:
                    PasteCode();
                    return true;
                case Key.Plus:
                    // Keys have no pointed cell, so the zoom is about the middle of the view: with
                    // Left 5 and 10 columns in view that is 10.
                    view.ZoomAt(GridWindow.ZoomStep, view.Left + (view.Columns / 2f), view.Top + (view.Rows / 2f));
                    return true;
                case Key.Minus:
                    view.ZoomAt(1f / GridWindow.ZoomStep, view.Left + (view.Columns / 2f), view.Top + (view.Rows / 2f));
                    return true;
                case Key.Digit0:
                    view.ResetZoom();
                    return true;
                default:
                    return false;
            }
        }
        switch (press.Key)
        {
            case Key.F:
                SuggestFix();
                return true;
            case Key.R:
                ApplyFix();
                return true;
            case Key.Escape:
                Back();
                // input is not null here: Start creates it before setting this method as its
                // Shortcut.
                input!.ShortcutsEndFrame = true;
                return true;
            default:
                return false;
        }
    }

    // Ctrl+wheel zooms about the pointed cell; the wheel pans up and down, Shift+wheel and the sideways wheel
    // sideways, and a drag with the middle button pans.
    private void ReadZoomAndPan()
    {
        var camera = Engine.MainCamera;
        if (camera == null || GridImage == null)
        {
            return;
        }
        var world = camera.ScreenToWorld(new Vector3(Input.PointerPosition, 0f));
        var rect = GridImage.Element.WorldRect;
        var over = rect.Contains(new Vector2(world.X, world.Y));
        // The pointer in fractional cells of the picture. With Left 5 and 10 columns in view, a
        // quarter of the way across gives 7.5. For fy the rectangle is measured from its top,
        // since world y grows upward and rows count downward.
        var fx = view.Left + ((world.X - rect.X) / rect.Width * view.Columns);
        var fy = view.Top + ((rect.YMax - world.Y) / rect.Height * view.Rows);
        if (over && (Input.Scroll != 0f || Input.ScrollX != 0f))
        {
            if (input!.Keys.Control)
            {
                // A scroll of 1 multiplies the zoom by the step, -1 divides by it, and 0, from a
                // purely sideways scroll, leaves a factor of 1.
                view.ZoomAt(MathF.Pow(GridWindow.ZoomStep, Input.Scroll), fx, fy);
            }
            else
            {
                // Shift turns the upright wheel sideways: a scroll of 1 then pans by (-3, 0)
                // instead of (0, -3).
                var sideways = input.Keys.Shift ? -Input.Scroll : Input.ScrollX;
                var upward = input.Keys.Shift ? 0f : Input.Scroll;
                view.PanBy((int)MathF.Round(sideways * WheelCells), (int)MathF.Round(-upward * WheelCells));
            }
        }
        // A pan must begin over the grid, but may go on outside it while the button is held.
        if (Input.GetButtonDown(PointerButton.Middle) && over)
        {
            panFrom = (fx, fy);
        }
        else if (panFrom is { } from && Input.GetButton(PointerButton.Middle))
        {
            // Keeps the grabbed point under the pointer: grabbed at 7.2 with the pointer now at
            // 5.1, the difference of 2.1 rounds to a pan of 2 columns.
            var dx = (int)MathF.Round(from.X - fx);
            var dy = (int)MathF.Round(from.Y - fy);
            if (dx != 0 || dy != 0)
            {
                view.PanBy(dx, dy);
                // The window has moved, so the same pointer position now stands for fx + dx. With
                // the old value, the next frame would see a wrong difference.
                panFrom = (fx + dx, fy + dy);
            }
        }
        else
        {
            panFrom = null;
        }
    }

    // While the name box has the keys: letters go into the name, Backspace deletes, Enter or Escape ends.
    private void ReadTyping()
    {
        if (!isNaming)
        {
            return;
        }
        var changed = false;
        foreach (ref readonly var e in Input.Events)
        {
            switch (e.Kind)
            {
                // Only characters that fit one char are taken: those from 0x10000 up would need a
                // surrogate pair, and IsControl drops the likes of 127, which pass the range test.
                case InputEventKind.Text when e.Character is >= 32 and < 0x10000 && name.Length < MaxNameLength && !char.IsControl((char)e.Character):
                    name.Append((char)e.Character);
                    changed = true;
                    break;
                case InputEventKind.KeyDown when e.Key == Key.Backspace && name.Length > 0:
                    name.Length -= 1;
                    changed = true;
                    break;
                case InputEventKind.KeyDown when e.Key is Key.Enter or Key.Escape:
                    isNaming = false;
                    // Ending counts as a change, so that RefreshName draws the name without its
                    // typing mark.
                    changed = true;
                    break;
            }
        }
        if (changed)
        {
            RefreshName();
        }
    }

    private void RefreshName()
    {
        if (NameText == null)
        {
            return;
        }
        // The placeholder stands only in the label, and only while nobody is typing; PuzzleName
        // stays empty.
        var whole = name.Length == 0 && !isNaming ? "name" : name.ToString();
        var camera = Engine.MainCamera;
        var screenHeight = Engine.Screen.Height;
        // Without a camera or a screen size nothing can be measured, so the name is shown uncut.
        if (camera == null || screenHeight <= 0 || camera.OrthographicSize <= 0)
        {
            NameText.Value = isNaming ? whole + NameFit.TypingMark : whole;
            return;
        }
        // Cut to the box on one line, at the size the name is drawn.
        var pixelsPerUnit = screenHeight / (2f * camera.OrthographicSize);
        // Uses the scale worked out from the camera just above, not the field of the same name,
        // which is 0 until the first layout, while Start calls this method earlier. A screen 1080
        // pixels high with an orthographic size of 5 gives 108 pixels a unit.
        var fontPixels = MathF.Max(NameText.FontSize * pixelsPerUnit * NameText.Element.LossyScale.Y, Text.MinimumPixelHeight);
        var room = NameText.Element.WorldRect.Width * pixelsPerUnit;
        var backend = Engine.Backend;
        NameText.Wrap = false;
        NameText.Value = NameFit.Shown(whole, isNaming, text => backend.MeasureText(text, fontPixels), room);
    }

    private void RefreshVerdict()
    {
        if (VerdictText == null)
        {
            return;
        }
        var text = report == null ? "checking…" : VerdictLine(report);
        if (!IsVerdictCurrent)
        {
            text += " (checking…)";
        }
        // Made by whichever of this method and FitTexts runs first, then shared: it holds the line
        // to be fitted, while the label may show it cut.
        verdictFit ??= new FittedText(VerdictText);
        verdictFit.Set(text);
    }

    /// <summary>"Several solutions: 12 cells cannot be settled, 4 differ in another solution".</summary>
    public static string VerdictLine(PictureReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var verdict = report.Verdict.Describe();
        // Relies on Describe giving at least one character; an empty text would throw here.
        var line = char.ToUpperInvariant(verdict[0]) + verdict[1..];
        return report.Verdict switch
        {
            PictureVerdict.SeveralSolutions => string.Create(CultureInfo.InvariantCulture,
                $"{line}: {report.UndecidedCount} cells line logic cannot settle (amber), {report.DifferingCount} differ in another solution (red)"),
            PictureVerdict.NeedsGuessing => string.Create(CultureInfo.InvariantCulture,
                $"{line}: {report.UndecidedCount} cells line logic cannot settle (amber)"),
            _ => line,
        };
    }

    private void SetStatus(string text)
    {
        if (StatusText != null)
        {
            // Once this exists, Status reads the whole line from it instead of from the label.
            statusFit ??= new FittedText(StatusText);
            statusFit.Set(text);
        }
        Engine.RequestRedraw();
    }

    private static bool IsOver(Element? element, Vector2 screenPosition)
    {
        // Reports false without an element or a camera, so a press then counts as outside the name
        // box and ends naming.
        if (element == null || Camera.Main is not { } camera)
        {
            return false;
        }
        var world = camera.ScreenToWorld(new Vector3(screenPosition, 0f));
        return element.WorldRect.Contains(new Vector2(world.X, world.Y));
    }
}
