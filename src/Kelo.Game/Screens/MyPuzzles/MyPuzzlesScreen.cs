using System.Globalization;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Puzzle.Endless;
using Kelo.Puzzle.Import;
using Kelo.Records;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>
/// "My puzzles": the player's own puzzles as cards, a page at a time (a blank grid of their size until solved, then
/// their picture; size, verdict and best result), files dropped on the window imported on the spot, and the random
/// puzzle of a chosen size and band or of a typed share code. A playable card starts the game screen on its
/// puzzle; an unplayable one can be removed. Escape or the back control returns to the story screen.
/// </summary>
public sealed partial class MyPuzzlesScreen : Dialog
{
    public const string SceneName = SceneNames.MyPuzzles;
    public const string EmptyText = "No puzzles yet. Drop .non, clue-id, PNG or level-pack files on this window, or put them into the puzzles folder of the data folder.";
    public const string DropText = "Drop .non, clue-id, PNG or level-pack files on this window to add them.";
    public const int MaxCodeLength = 3000;
    private const int ShownCodeLength = 20;
    private const string LogTag = "[MyPuzzles] ";

    private static readonly int[] Sizes = [10, 15, 20, 25, 30];

    private readonly List<Sprite> thumbnails = [];
    private readonly System.Text.StringBuilder typedCode = new();
    private int page;
    private int sizeIndex = 2;
    private EndlessBand band = EndlessBand.Medium;
    private bool isTransitioning;

    // Set when the cards' texts were given their whole values: they are cut to fit over the next frames.
    private bool isFittingTexts;
    private int laidOutWidth;
    private int laidOutHeight;
    private Kelo.Engine.Mathematics.Rect laidOutSafeArea;
    private string statusValue = "";
    private Statistics.StatisticsPanel? statisticsPanel;
    private OwnPuzzleImportJob? importJob;
    private List<string>? importLines;
    private bool isPickUpJob;
    private int countBeforeJob;
    private int filesNotAdded;
    private bool isShowingProgress;
    private Action<IReadOnlyList<OwnPuzzleEntry>>? onFileApplied;
    private float sinceApplied;

    public List<PuzzleCard> Cards { get; } = [];
    /// <summary>An unsolved puzzle that needs guessing: a wrong guess would be a fault at once, so classic rules suit it.</summary>
    public const string NeedsGuessingText = "Needs guessing: try classic rules";

    public Text? StatusText { get; set; }
    public Text? PageText { get; set; }
    public Button? BackButton { get; set; }
    public Button? PreviousPageButton { get; set; }
    public Button? NextPageButton { get; set; }
    public Button? SmallerButton { get; set; }
    public Button? LargerButton { get; set; }
    public Text? SizeText { get; set; }
    public Button? BandButton { get; set; }
    public Text? BandText { get; set; }
    public Button? RandomButton { get; set; }
    public Text? CodeText { get; set; }
    public Button? CodeButton { get; set; }
    public Button? MakeButton { get; set; }

    public int Page => page;

    public int PageCount => Math.Max(1, (Library.Puzzles.Count + CardsPerPage - 1) / Math.Max(CardsPerPage, 1));

    public int RandomSize => Sizes[sizeIndex];

    public EndlessBand RandomBand => band;

    public string TypedCode => typedCode.ToString();

    private static OwnPuzzleLibrary Library => The.Services.OwnPuzzles;

    /// <summary>The files being checked off the frame, while there are any.</summary>
    public OwnPuzzleImportJob? ImportJob => importJob;

    /// <summary>
    /// Checks dropped or chosen files on a worker thread ("checking 3 puzzles…" meanwhile; the screen stays live),
    /// then shows their verdicts and turns to the last page. Files dropped while others are checked wait for them.
    /// </summary>
    public void ImportFiles(IReadOnlyList<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (importJob != null)
        {
            // one job at a time: the new files are checked when the current ones are done
            The.Services.DroppedPuzzleFiles.AddRange(paths);
            return;
        }
        StartJob(Library.StartImport(paths), isPickUp: false);
    }

    /// <summary>Stops checking files: those done are kept, the rest are not added.</summary>
    public void CancelImport()
    {
        importJob?.Cancel();
    }

    /// <summary>Plays the puzzle of the card at <paramref name="slot"/> on this page, when it is playable.</summary>
    public void PlayCard(int slot)
    {
        if (EntryAt(slot) is not { } entry || isTransitioning)
        {
            return;
        }
        if (!entry.IsPlayable || Library.DamageOf(entry) != null)
        {
            SetStatus($"{OutsideText.ForDisplay(entry.Name, 60)} cannot be played: {OutsideText.ForDisplay(Library.DamageOf(entry) ?? entry.VerdictText, 100)}.");
            return;
        }
        if (Library.Prepare(entry) is { } puzzle)
        {
            Play(puzzle);
        }
    }

    public void RemoveCard(int slot)
    {
        if (EntryAt(slot) is not { } entry)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        if (!Library.Remove(entry))
        {
            SetStatus($"{OutsideText.ForDisplay(entry.Name, 60)} was not removed: the list of My puzzles could not be read, so nothing is written to it.");
            return;
        }
        if (!Library.Puzzles.Any(p => p.Id == entry.Id))
        {
            The.Services.PuzzleResults.Forget(entry.Id);
        }
        SetStatus($"Removed {OutsideText.ForDisplay(entry.Name, 60)}.");
        page = Math.Min(page, PageCount - 1);
        Refresh();
    }

    public void TurnPage(int step)
    {
        var next = Math.Clamp(page + step, 0, PageCount - 1);
        if (next != page)
        {
            AudioManager.Play(GameSounds.ButtonClick);
            page = next;
            Refresh();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LogTag}Page {page + 1} of {PageCount}"));
        }
    }

    public void ChangeSize(int step)
    {
        sizeIndex = Math.Clamp(sizeIndex + step, 0, Sizes.Length - 1);
        RefreshRandomChoice();
    }

    public void NextBand()
    {
        // Steps through the values 0, 1 and 2 and wraps back to 0; a band with a higher value
        // would not be reached until the divisor grows with it.
        band = (EndlessBand)(((int)band + 1) % 3);
        RefreshRandomChoice();
    }

    /// <summary>Generates a fresh random puzzle of the chosen size and band and plays it.</summary>
    public void PlayRandom() => PlayEndless(EndlessCode.NewRandom(RandomSize, band));

    /// <summary>Plays the puzzle of the typed share code, or says why the code is not one.</summary>
    public bool PlayTypedCode()
    {
        if (SharedPuzzle.LooksLikeShareCode(typedCode.ToString()))
        {
            return PlaySharedCode(typedCode.ToString());
        }
        if (!EndlessCode.TryParse(typedCode.ToString(), out var code, out var error))
        {
            SetStatus($"That code does not work: {error}.");
            return false;
        }
        PlayEndless(code);
        return true;
    }

    /// <summary>Opens the puzzle editor on a blank grid.</summary>
    public void Make()
    {
        if (isTransitioning)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        isTransitioning = true;
        CancelImport();
        LoadBehindTransition(SceneNames.Maker);
    }

    // A share code's picture goes into My puzzles (once) and is played when it is a fair puzzle.
    private bool PlaySharedCode(string text)
    {
        var (entry, message) = SharedPuzzle.Add(Library, text);
        if (entry == null)
        {
            SetStatus(message);
            return false;
        }
        Refresh();
        if (!entry.IsPlayable || Library.Prepare(entry) is not { } puzzle)
        {
            SetStatus(message);
            return false;
        }
        Play(puzzle);
        return true;
    }

    public void Back()
    {
        if (isTransitioning)
        {
            return;
        }
        isTransitioning = true;
        CancelImport();
        LoadBehindTransition(SceneNames.StoryScreen);
    }

    public override void OnSceneLoadFailed(string sceneName)
    {
        isTransitioning = false;
        base.OnSceneLoadFailed(sceneName);
    }

    /// <summary>
    /// The application has to exist before Start, which reads The.Services at once.
    /// </summary>
    protected override void Awake() => Application.EnsureCreated(Engine);

    protected override void Start()
    {
        base.Start();
        var services = The.Services;
        if (!services.WasPuzzleInboxPickedUp)
        {
            services.WasPuzzleInboxPickedUp = true;
            StartJob(Library.StartPickUp(), isPickUp: true);
        }
        for (var i = 0; i < Cards.Count; i++)
        {
            var slot = i;
            Cards[i].PlayButton.OnClick.AddListener(() => PlayCard(slot));
            Cards[i].RemoveButton.OnClick.AddListener(() => RemoveCard(slot));
        }
        BackButton?.OnClick.AddListener(Back);
        PreviousPageButton?.OnClick.AddListener(() => TurnPage(-1));
        NextPageButton?.OnClick.AddListener(() => TurnPage(1));
        SmallerButton?.OnClick.AddListener(() => ChangeSize(-1));
        LargerButton?.OnClick.AddListener(() => ChangeSize(1));
        BandButton?.OnClick.AddListener(NextBand);
        RandomButton?.OnClick.AddListener(PlayRandom);
        CodeButton?.OnClick.AddListener(() => PlayTypedCode());
        MakeButton?.OnClick.AddListener(Make);
        statisticsPanel = Scene.FindComponent<Statistics.StatisticsPanel>();
        RefreshRandomChoice();
        RefreshCode();
        // Places everything for the window and fills the cards of the first page.
        LayOut();
        TakeDroppedFiles();
        if (Library.ReadOnlyReason is { } reason && importJob == null)
        {
            SetStatus($"The list of My puzzles could not be read ({OutsideText.ForDisplay(reason, 80)}); it is kept as it is and nothing is added until it can be read.");
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LogTag}{Library.Puzzles.Count} puzzles, {CountSolved()} solved"));
        Transition?.FadeOut(null);
    }

    protected override void Update()
    {
        base.Update();
        PollImport();
        if (isTransitioning)
        {
            return;
        }
        ReadSwipe();
        List<string>? dropped = null;
        var codeChanged = false;
        foreach (ref readonly var e in Input.Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.FileDrop when e.Path != null:
                    (dropped ??= []).Add(e.Path);
                    break;
                case InputEventKind.Text:
                    codeChanged |= Type(e.Character);
                    break;
                case InputEventKind.KeyDown when e.Key == Key.M && typedCode.Length == 0 && !Input.GetKey(Key.LeftControl) && !Input.GetKey(Key.RightControl):
                    Make();
                    return;
                case InputEventKind.KeyDown when e.Key == Key.V && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)):
                    codeChanged |= Paste();
                    break;
                case InputEventKind.KeyDown when e.Key == Key.Backspace && typedCode.Length > 0:
                    typedCode.Length -= 1;
                    codeChanged = true;
                    break;
            }
        }
        if (dropped != null)
        {
            ImportFiles(dropped);
        }
        if (codeChanged)
        {
            RefreshCode();
        }
        if (Input.GetKeyDown(Key.Enter) && typedCode.Length > 0)
        {
            PlayTypedCode();
        }
        else if (statisticsPanel is not { IsOpen: true } && PageStep() is var step and not 0)
        {
            TurnPage(step);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            // The statistics panel closes first; while files are checked, Escape stops the check first; the next one leaves.
            if (statisticsPanel is { IsOpen: true })
            {
                statisticsPanel.Close();
            }
            else if (importJob is { IsCancelled: false })
            {
                CancelImport();
            }
            else
            {
                Back();
            }
        }
    }

    // The wheel and the arrow keys turn the pages: down and right to the next one, up and left back.
    private int PageStep()
    {
        var scroll = Input.Scroll;
        if (scroll < 0 || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down))
        {
            return 1;
        }
        return scroll > 0 || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up) ? -1 : 0;
    }

    protected override void LateUpdate()
    {
        var screen = Engine.Screen;
        if (screen.Width != laidOutWidth || screen.Height != laidOutHeight || SafeArea() != laidOutSafeArea)
        {
            LayOut();
        }
        else if (isFittingTexts)
        {
            FitCardTexts();
        }
    }

    // The texts drew their last lines at their smallest legible size; one still past its box is cut a step.
    private void FitCardTexts()
    {
        isFittingTexts = false;
        var pixelsPerUnit = Engine.MainCamera?.PixelsPerUnit ?? 0f;
        if (StatusText != null && StatusText.Lines.Count > 0 && CardTextFit.Overflows(StatusText, pixelsPerUnit))
        {
            StatusText.Value = CardTextFit.Shortened(StatusText.Value);
            isFittingTexts = true;
        }
        foreach (var card in Cards)
        {
            if (!card.Element.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var text in card.Lines)
            {
                if (text.Lines.Count == 0 && text.Value.Length > 0)
                {
                    // Not drawn yet: judged once it is.
                    isFittingTexts = true;
                }
                else if (CardTextFit.Overflows(text, pixelsPerUnit))
                {
                    text.Value = CardTextFit.Shortened(text.Value);
                    isFittingTexts = true;
                }
            }
        }
    }

    // Puts back the cards' whole texts, to be fitted again to the boxes as they now are.
    private void RestoreCardTexts()
    {
        foreach (var card in Cards)
        {
            for (var i = 0; i < card.Lines.Length; i++)
            {
                card.Lines[i].Value = card.FullValues[i];
            }
        }
        if (StatusText != null && !ReferenceEquals(StatusText.Value, statusValue))
        {
            StatusText.Value = statusValue;
        }
        isFittingTexts = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (importJob != null)
        {
            importJob.Cancel();
            // The folder's files not checked yet come in the next time the screen opens.
            The.Services.WasPuzzleInboxPickedUp &= !isPickUpJob;
        }
        thumbnails.Clear();
    }

    private void StartJob(OwnPuzzleImportJob job, bool isPickUp)
    {
        importJob = job;
        isPickUpJob = isPickUp;
        countBeforeJob = Library.Puzzles.Count;
        filesNotAdded = 0;
        onFileApplied ??= entries => filesNotAdded += entries.Count == 0 ? 1 : 0;
        importLines = null;
        sinceApplied = 0;
        isShowingProgress = false;
        if (!isPickUp)
        {
            ShowProgress(job);
        }
    }

    private void TakeDroppedFiles()
    {
        var services = The.Services;
        if (services.DroppedPuzzleFiles.Count > 0 && importJob == null)
        {
            var files = services.DroppedPuzzleFiles.ToArray();
            services.DroppedPuzzleFiles.Clear();
            ImportFiles(files);
        }
    }

    // Once a frame while files are checked: the progress line, and every second (or at the end) the files done.
    private void PollImport()
    {
        if (importJob is not { } job)
        {
            return;
        }
        sinceApplied += Time.UnscaledDeltaTime;
        var done = job.IsFinished;
        if (done || sinceApplied >= 1f)
        {
            sinceApplied = 0;
            var before = Library.Puzzles.Count;
            var lines = Library.Apply(job, onFileApplied);
            if (lines.Count > 0)
            {
                (importLines ??= []).AddRange(lines);
            }
            if (Library.Puzzles.Count != before)
            {
                Refresh();
            }
        }
        if (!done)
        {
            // Keep frames coming while the worker runs, so its progress shows and its files come in.
            Engine.RequestRedraw();
            // An empty puzzles folder says nothing; a drop and a folder with files show how far the check is.
            if (!isPickUpJob || job.FilesTotal > 0)
            {
                ShowProgress(job);
            }
            return;
        }
        importJob = null;
        FinishJob(job);
        TakeDroppedFiles();
    }

    private void ShowProgress(OwnPuzzleImportJob job)
    {
        isShowingProgress = true;
        var status = job.Status;
        if (!ReferenceEquals(statusValue, status))
        {
            SetStatus(status);
        }
    }

    private void FinishJob(OwnPuzzleImportJob job)
    {
        var lines = importLines ?? [];
        importLines = null;
        var cancelled = job.IsCancelled ? " (stopped: the files not checked yet were not added)" : "";
        if (isPickUpJob)
        {
            var added = Library.Puzzles.Count - countBeforeJob;
            var notAdded = filesNotAdded == 0 ? ""
                : string.Create(CultureInfo.InvariantCulture, $" {filesNotAdded} file{(filesNotAdded == 1 ? "" : "s")} there could not be added (the log says why).");
            if (added > 0 || notAdded.Length > 0)
            {
                SetStatus(string.Create(CultureInfo.InvariantCulture, $"{added} new puzzle{(added == 1 ? "" : "s")} from the puzzles folder.{notAdded}{cancelled}"));
            }
            else if (isShowingProgress)
            {
                SetStatus(Library.Puzzles.Count == 0 ? EmptyText : DropText);
            }
        }
        else
        {
            SetStatus(string.Join("\n", lines.Count > 6 ? [.. lines.Take(5), string.Create(CultureInfo.InvariantCulture, $"… and {lines.Count - 5:N0} more")] : lines) + cancelled);
            page = PageCount - 1;
        }
        Refresh();
    }

    // The clipboard's letters, digits and dashes go into the code box.
    private bool Paste()
    {
        var text = Engine.Clipboard.GetText();
        var changed = false;
        foreach (var c in text ?? "")
        {
            changed |= Type(c);
        }
        return changed;
    }

    // Letters, digits and the dash go into the code box; the rest is ignored.
    private bool Type(int character)
    {
        // Values above 127 are turned away before the cast, which keeps just the low 16 bits:
        // 0x10041 would otherwise pass as the letter A.
        if (typedCode.Length >= MaxCodeLength || character > 127)
        {
            return false;
        }
        var c = (char)character;
        if (!char.IsAsciiLetterOrDigit(c) && c != '-')
        {
            return false;
        }
        // Upper-cased without regard to the system language, where a Turkish setting would turn i
        // into a dotted capital outside ASCII.
        typedCode.Append(char.ToUpperInvariant(c));
        return true;
    }

    private OwnPuzzleEntry? EntryAt(int slot)
    {
        var index = (page * CardsPerPage) + slot;
        var puzzles = Library.Puzzles;
        return slot >= 0 && slot < CardsPerPage && index < puzzles.Count ? puzzles[index] : null;
    }

    private void PlayEndless(EndlessCode code)
    {
        // Play checks this too, but here it saves generating a puzzle that would then be dropped.
        if (isTransitioning)
        {
            return;
        }
        var puzzle = EndlessGenerator.Generate(code);
        Log.Info($"{LogTag}Random puzzle {code} ({FreePlayPuzzle.BandName(code.Band)}, measure {puzzle.Measure.ToString("0.00", CultureInfo.InvariantCulture)})");
        Play(FreePlayPuzzle.FromEndless(puzzle));
    }

    private void Play(FreePlayPuzzle puzzle)
    {
        if (isTransitioning)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        isTransitioning = true;
        // Must precede the load, because LoadBehindTransition loads at once when there is no
        // transition.
        The.Services.PendingFreePlay = puzzle;
        LoadBehindTransition(SceneNames.GameScreen);
    }

    private void LoadBehindTransition(string sceneName)
    {
        if (Transition != null)
        {
            Transition.FadeIn(() => Application.LoadScene(this, sceneName));
        }
        else
        {
            Application.LoadScene(this, sceneName);
        }
    }

    // The whole text is kept: one too long for the status box is cut to fit it, and put back whole when the box changes.
    private void SetStatus(string text)
    {
        statusValue = text;
        if (StatusText != null)
        {
            StatusText.Value = text;
            isFittingTexts = true;
        }
    }

    /// <summary>Fills the cards of the current page from the store and the results file.</summary>
    private void Refresh()
    {
        var results = The.Services.PuzzleResults;
        thumbnails.Clear();
        for (var slot = 0; slot < Cards.Count; slot++)
        {
            var card = Cards[slot];
            var entry = EntryAt(slot);
            card.Element.SetActive(entry != null);
            if (entry == null)
            {
                continue;
            }
            var damage = Library.DamageOf(entry);
            var playable = entry.IsPlayable && damage == null;
            var result = results.Find(entry.Id);
            var solved = result?.IsSolved == true && playable;
            var sprite = new Sprite(damage != null
                ? PuzzleThumbnail.Paint(1, 1, null)
                : PuzzleThumbnail.Paint(entry.Width, entry.Height, solved ? OwnPuzzleLibrary.SolutionPicture(entry) : null), 64f);
            thumbnails.Add(sprite);
            card.Thumbnail.Sprite = sprite;
            card.FullValues[0] = OutsideText.ForDisplay(string.IsNullOrWhiteSpace(entry.Title) ? entry.Name : entry.Title, 28);
            card.FullValues[1] = damage != null ? OutsideText.ForDisplay("damaged: " + damage, 60)
                : entry.Width > 0
                ? string.Create(CultureInfo.InvariantCulture, $"{entry.Width}x{entry.Height}, {OutsideText.ForDisplay(entry.VerdictText, 60)}")
                : OutsideText.ForDisplay(entry.VerdictText, 60);
            card.FullValues[2] = !playable ? "Cannot be played"
                : solved ? BestText(result!)
                : entry.Verdict == (int)PuzzleVerdict.NeedsGuessing ? NeedsGuessingText
                : "Not solved yet";
            card.RemoveButton.Element.SetActive(!playable);
            card.RemoveButton.Interactable = true;
            card.IsPlayable = playable;
            PuzzleCardLayout.Arrange(card, CardForm, card.Element.SizeDelta, cardScale);
            card.PlayButton.Interactable = playable;
        }
        RestoreCardTexts();
        if (statusValue.Length == 0 || statusValue == EmptyText || statusValue == DropText)
        {
            SetStatus(Library.Puzzles.Count == 0 ? EmptyText : DropText);
        }
        if (PageText != null)
        {
            PageText.Value = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {PageCount}");
        }
        PreviousPageButton?.Element.SetActive(page > 0);
        NextPageButton?.Element.SetActive(page < PageCount - 1);
    }

    private int CountSolved()
    {
        var results = The.Services.PuzzleResults;
        var solved = 0;
        foreach (var entry in Library.Puzzles)
        {
            solved += entry.IsPlayable && Library.DamageOf(entry) == null && results.Find(entry.Id)?.IsSolved == true ? 1 : 0;
        }
        return solved;
    }

    /// <summary>"Best 1:05, 2 faults, 1 hint".</summary>
    public static string BestText(OwnPuzzleResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Whole minutes, then seconds padded to two digits: 65 gives 1:05. There is no hour part,
        // so 3725 gives 62:05.
        return string.Create(CultureInfo.InvariantCulture,
            $"Best {result.BestSeconds / 60}:{result.BestSeconds % 60:00}, {result.BestFaults} fault{(result.BestFaults == 1 ? "" : "s")}, {result.BestHints} hint{(result.BestHints == 1 ? "" : "s")}");
    }

    private void RefreshRandomChoice()
    {
        if (SizeText != null)
        {
            SizeText.Value = string.Create(CultureInfo.InvariantCulture, $"{RandomSize}x{RandomSize}");
        }
        if (BandText != null)
        {
            BandText.Value = FreePlayPuzzle.BandName(band);
        }
    }

    private void RefreshCode()
    {
        if (CodeText != null)
        {
            CodeText.Value = typedCode.Length == 0 ? "type a code"
                : typedCode.Length <= ShownCodeLength ? typedCode.ToString()
                : "…" + typedCode.ToString(typedCode.Length - ShownCodeLength + 1, ShownCodeLength - 1);
        }
    }
}
