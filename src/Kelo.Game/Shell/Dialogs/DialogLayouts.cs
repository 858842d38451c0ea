/*
 * Builds the shell's overlays in code and returns the component that runs each one. The dialog
 * methods share a path: a root canvas, a full-screen child from Content, a panel of controls on
 * it, then the dialog's component on the canvas element, which receives the parts it drives and
 * the button clicks. The component is added after the controls it needs, and before anything that
 * takes one of its methods as a handler. No state is kept here, so a second call builds a second,
 * independent set. The dialogs take layers from DialogLayer to DialogLayer + 4, in the order
 * options, terms of use, alert, confirmation, keys list.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// The layouts of the shell's dialogs, for any scene to add: the transition overlay, the alert, the terms of
/// use, the options panel and the cheats menu. Dialogs are 6.4 units wide, so they fit a portrait phone-shaped
/// window and sit centred in a landscape one.
/// </summary>
public static class DialogLayouts
{
    /// <summary>
    /// In units, so a centred panel reaches 3.2 to each side. Label and row widths are derived from
    /// it, less 0.6 to 0.8, but the sizes and X positions of buttons are plain numbers: a pair at X
    /// ±1.45 does not follow a change made here.
    /// </summary>
    private const float DialogWidth = 6.4f;

    /// <summary>The overlay starts covering the screen; the scene's controller fades it out when it starts.</summary>
    public static TransitionScreen Transition(Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "TransitionScreen", ShellLayout.TransitionLayer);
        var overlay = canvas.Element.CreateChild("Overlay");
        overlay.Stretch();
        var image = overlay.AddComponent<Image>();
        // The fade sits on the overlay child, while the component that drives it goes on the
        // canvas element and gets the canvas, the animation and the image separately.
        var animation = overlay.AddComponent<OpenCloseAnimation>();
        animation.Preset = OpenClosePreset.Fade;
        animation.OpenDuration = 0.3f;
        animation.CloseDuration = 0.3f;
        var transition = canvas.Element.AddComponent<TransitionScreen>();
        transition.Canvas = canvas;
        transition.Overlay = animation;
        transition.OverlayImage = image;
        return transition;
    }

    /// <summary>
    /// A title, a message and OK. Both texts are built empty, for the returned component to fill in
    /// through the two text properties. Positions are offsets from the panel's centre: in a height
    /// of 4.2 the title covers 0.95 to 1.75, the message -0.7 to 0.9 and the button about -1.83 to
    /// -0.98, so a taller box for any of them needs the others moved.
    /// </summary>
    public static AlertDialog Alert(Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "AlertDialog", ShellLayout.DialogLayer + 2);
        var content = Content(canvas.Element);
        var panel = ShellLayout.Panel(content, "Panel", Vector2.Zero, new Vector2(DialogWidth, 4.2f), EntityName.HeaderPanelBackground);
        panel.AddComponent<FitsSafeArea>().WidensForText = true;
        var title = ShellLayout.LabelAt(panel, "Title", "", new Vector2(0, 1.35f), new Vector2(DialogWidth - 0.6f, 0.8f), 0.4f, EntityName.HeaderText);
        var description = ShellLayout.LabelAt(panel, "Description", "", new Vector2(0, 0.1f), new Vector2(DialogWidth - 0.8f, 1.6f), 0.3f, EntityName.HeaderText);
        var ok = ShellLayout.Button(panel, "OkButton", "OK", new Vector2(0, -1.4f), new Vector2(2.6f, 0.85f));
        // Example of the growth this allows: a message that needs 2.2 units instead of its 1.6
        // makes the panel 4.8 high, lifts the title from 1.35 to 1.65 and lowers the button from
        // -1.4 to -1.7.
        FitToTexts(panel, title, description);
        var alert = canvas.Element.AddComponent<AlertDialog>();
        alert.Canvas = canvas;
        alert.CanvasTween = ShellLayout.ClosedAnimation(content, OpenClosePreset.Fade);
        alert.TitleTextMesh = title;
        alert.DescriptionTextMesh = description;
        ok.OnClick.AddListener(alert.OnOkButtonClicked);
        return alert;
    }

    /// <summary>A yes-or-no question over everything but the transition; <see cref="ConfirmationDialog.Ask"/> sets its texts.</summary>
    public static ConfirmationDialog Confirmation(Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "ConfirmationDialog", ShellLayout.DialogLayer + 3);
        var content = Content(canvas.Element);
        var panel = ShellLayout.Panel(content, "Panel", Vector2.Zero, new Vector2(DialogWidth, 4.6f), EntityName.HeaderPanelBackground);
        panel.AddComponent<FitsSafeArea>().WidensForText = true;
        var title = ShellLayout.LabelAt(panel, "Title", "", new Vector2(0, 1.6f), new Vector2(DialogWidth - 0.6f, 0.8f), 0.4f, EntityName.HeaderText);
        var question = ShellLayout.LabelAt(panel, "Question", "", new Vector2(0, 0.4f), new Vector2(DialogWidth - 0.8f, 1.4f), 0.3f, EntityName.HeaderText);
        // The caption is empty because each call of Ask brings its own. At X ±1.45 and 2.6 wide,
        // the two buttons leave a gap of 0.3 between them and 0.45 to the panel's edges.
        var confirm = ShellLayout.Button(panel, "ConfirmButton", "", new Vector2(-1.45f, -1.5f), new Vector2(2.6f, 0.85f));
        var cancel = ShellLayout.Button(panel, "CancelButton", "Cancel", new Vector2(1.45f, -1.5f), new Vector2(2.6f, 0.85f));
        FitToTexts(panel, title, question);
        var dialog = canvas.Element.AddComponent<ConfirmationDialog>();
        dialog.Canvas = canvas;
        // The animation is on the content and not on the canvas: OpenAnimated first enables the
        // canvas, then plays this, so both have to be assigned before the first Ask.
        dialog.CanvasTween = ShellLayout.ClosedAnimation(content, OpenClosePreset.Fade);
        dialog.TitleTextMesh = title;
        dialog.QuestionTextMesh = question;
        // Found by the name of the button's child. Were there no child called "Text", this would
        // be null and Ask would skip the caption, leaving the button blank.
        dialog.ConfirmCaption = confirm.Element.FindDescendant("Text")?.GetComponent<Text>();
        confirm.OnClick.AddListener(dialog.OnConfirmButtonClicked);
        cancel.OnClick.AddListener(dialog.Cancel);
        return dialog;
    }

    /// <summary>A tall alert for a list of keys: the title, the list (left-aligned, one key a line) and OK.</summary>
    public static AlertDialog KeysList(Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "KeysListDialog", ShellLayout.DialogLayer + 4);
        var content = Content(canvas.Element);
        var panel = ShellLayout.Panel(content, "Panel", Vector2.Zero, new Vector2(DialogWidth, 7.4f), EntityName.HeaderPanelBackground);
        panel.AddComponent<FitsSafeArea>().WidensForText = true;
        var title = ShellLayout.LabelAt(panel, "Title", "", new Vector2(0, 3.1f), new Vector2(DialogWidth - 0.6f, 0.7f), 0.4f, EntityName.HeaderText);
        var list = ShellLayout.LabelAt(panel, "Description", "", new Vector2(0, 0.1f), new Vector2(DialogWidth - 0.7f, 5.1f), 0.27f, EntityName.HeaderText);
        list.Alignment = TextAlignment.TopLeft;
        // No FitToTexts here: the panel keeps its height of 7.4, and a long list is handled by
        // shrinking and by the PagedText below. Adding GrowsWithText as well would change the
        // height of the box that the pages are laid out in.
        list.ShrinksToFit = true;
        var ok = ShellLayout.Button(panel, "OkButton", "OK", new Vector2(0, -3.05f), new Vector2(2.6f, 0.8f));
        // Works on the same three texts the player sees: the list, the title and the caption of
        // the button. The button therefore goes to OnButtonClicked, not to OnOkButtonClicked as in
        // Alert.
        var pages = list.Element.AddComponent<PagedText>();
        pages.Body = list;
        pages.Title = title;
        pages.ButtonCaption = ok.Element.FindDescendant("Text")?.GetComponent<Text>();
        var alert = canvas.Element.AddComponent<AlertDialog>();
        alert.Canvas = canvas;
        alert.CanvasTween = ShellLayout.ClosedAnimation(content, OpenClosePreset.Fade);
        alert.TitleTextMesh = title;
        alert.DescriptionTextMesh = list;
        alert.Pages = pages;
        ok.OnClick.AddListener(alert.OnButtonClicked);
        return alert;
    }

    /// <summary>
    /// The texts are fixed and written here, so the component gets no text properties and the panel
    /// needs no FitToTexts. Accept is the one button besides the two that lead to the documents;
    /// there is no cancel button.
    /// </summary>
    public static TermsOfUseDialog TermsOfUse(Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "TermsOfUseDialog", ShellLayout.DialogLayer + 1);
        var content = Content(canvas.Element);
        // Below the centre, so the splash screen's title stays readable above it.
        var panel = ShellLayout.Panel(content, "Panel", new Vector2(0, -1.0f), new Vector2(DialogWidth, 7.2f), EntityName.HeaderPanelBackground);
        panel.AddComponent<FitsSafeArea>().WidensForText = true;
        ShellLayout.LabelAt(panel, "Title", "Terms of Use", new Vector2(0, 2.9f), new Vector2(DialogWidth - 0.6f, 0.8f), 0.45f, EntityName.HeaderText);
        ShellLayout.LabelAt(
            panel,
            "Description",
            "Welcome to Kelo Nonogram! Before you play, please read our Privacy Policy and Terms of Service. By clicking Accept you agree to them.",
            new Vector2(0, 1.25f),
            new Vector2(DialogWidth - 0.8f, 2.2f),
            0.3f,
            EntityName.HeaderText);
        var privacy = ShellLayout.Button(panel, "PrivacyPolicyButton", "Privacy Policy", new Vector2(0, -0.6f), new Vector2(4.4f, 0.8f));
        var terms = ShellLayout.Button(panel, "TermsOfServiceButton", "Terms of Service", new Vector2(0, -1.6f), new Vector2(4.4f, 0.8f));
        var accept = ShellLayout.Button(panel, "AcceptButton", "Accept", new Vector2(0, -2.8f), new Vector2(3.2f, 0.95f), 0.36f);
        var dialog = canvas.Element.AddComponent<TermsOfUseDialog>();
        dialog.Canvas = canvas;
        dialog.CanvasTween = ShellLayout.ClosedAnimation(content, OpenClosePreset.Fade);
        privacy.OnClick.AddListener(dialog.OnPrivacyPolicyButtonClicked);
        terms.OnClick.AddListener(dialog.OnTermsOfServiceButtonClicked);
        accept.OnClick.AddListener(dialog.OnAcceptButtonClicked);
        return dialog;
    }

    /// <summary>The options panel, closed; <paramref name="transition"/> covers the return to the splash screen after deleting the data.</summary>
    public static OptionsDialog Options(Scene scene, TransitionScreen? transition)
    {
        var canvas = ShellLayout.RootCanvas(scene, "OptionsDialog", ShellLayout.DialogLayer);
        var content = Content(canvas.Element);
        var panel = ShellLayout.Panel(content, "Panel", Vector2.Zero, new Vector2(DialogWidth, 8.4f), EntityName.HeaderPanelBackground);
        panel.AddComponent<FitsSafeArea>().WidensForText = true;
        ShellLayout.LabelAt(panel, "Title", "Options", new Vector2(0, 3.5f), new Vector2(DialogWidth - 0.6f, 0.8f), 0.45f, EntityName.HeaderText);
        var rowSize = new Vector2(DialogWidth - 0.8f, 0.8f);
        // The four switches are 0.95 apart. OptionRows and OptionsDialog.HideVibrationRow measure
        // that pitch from neighbouring rows to move the rest, so keep the spacing even when
        // changing a position.
        var theme = ShellLayout.Toggle(panel, "ThemeToggle", "Dark theme", new Vector2(0, 2.3f), rowSize);
        var sounds = ShellLayout.Toggle(panel, "SoundsToggle", "Sounds", new Vector2(0, 1.35f), rowSize);
        var vibration = ShellLayout.Toggle(panel, "VibrationToggle", "Vibration", new Vector2(0, 0.4f), rowSize);
        var accent = ShellLayout.Toggle(panel, "InstrumentAccentToggle", "Instrument accent", new Vector2(0, -0.55f), rowSize);
        var delete = ShellLayout.Button(panel, "DeleteDataButton", "Delete all data", new Vector2(0, -1.75f), new Vector2(4.0f, 0.8f));
        var termsOfUse = ShellLayout.Button(panel, "TermsOfUseButton", "Terms of use", new Vector2(-1.5f, -2.65f), new Vector2(2.8f, 0.7f), 0.24f);
        var privacyPolicy = ShellLayout.Button(panel, "PrivacyPolicyButton", "Privacy policy", new Vector2(1.5f, -2.65f), new Vector2(2.8f, 0.7f), 0.24f);
        var close = ShellLayout.Button(panel, "CloseButton", "Close", new Vector2(0, -3.55f), new Vector2(3.0f, 0.8f), 0.34f);

        // Added before the question panels because their buttons take its methods as handlers; its
        // properties are filled in further down.
        var dialog = canvas.Element.AddComponent<OptionsDialog>();
        // First step of the deletion: its confirming button only swaps this panel for the second
        // one. The handler names differ by little: OnDeleteDataConfirmationButtonClicked moves on,
        // OnDeleteDataConfirmButtonClicked deletes.
        var deletePanel = Question(
            panel,
            "DeleteDataPanel",
            "Delete all data? Your lives, coins, stars, boosters, solved levels and puzzle records will be lost. Your settings and your own puzzles stay.",
            "Delete",
            dialog.OnDeleteDataConfirmationButtonClicked,
            dialog.OnDeleteDataCancelButtonClicked);
        // Second step, whose confirming button does delete. Cancel in either panel hides both.
        var confirmingPanel = Question(
            panel,
            "DeleteDataConfirmingPanel",
            "Are you sure? This cannot be undone.",
            "Delete everything",
            dialog.OnDeleteDataConfirmButtonClicked,
            dialog.OnDeleteDataCancelButtonClicked);

        // Added to the finished panel: the controls under it move down, the panel and its question panels grow.
        var colorBlind = OptionRows.InsertToggleBelow(panel, vibration, accent, "ColorBlindToggle", OptionsDialog.ColorBlindCaption);
        // Needs the colour-blind row, so it follows that insertion. By then the panel has grown by
        // one pitch, 8.4 to 9.35: the accent row went from -0.55 to -0.075, the new row sits at
        // -1.025 and the delete button went from -1.75 to -2.225, keeping its distance of 1.2 to
        // the row above.
        TimerOptionRow.Insert(panel, accent, colorBlind);
        // Show and Close both toggle this one animation, which carries the dim layer and the panel
        // together.
        dialog.OptionsPanel = ShellLayout.ClosedAnimation(content, OpenClosePreset.Fade);
        // The switches get no listeners here: OptionsDialog.Start adds them and then shows the
        // saved values without notifying. It skips a switch that is null, so these must be set
        // before Start runs.
        dialog.ThemeToggle = theme;
        dialog.SoundsToggle = sounds;
        dialog.VibrationToggle = vibration;
        dialog.InstrumentAccentToggle = accent;
        dialog.ColorBlindToggle = colorBlind;
        dialog.DeleteDataPanel = deletePanel;
        dialog.DeleteDataConfirmingPanel = confirmingPanel;
        // May be null: the deletion then loads the splash screen at once instead of after a fade.
        dialog.Transition = transition;
        delete.OnClick.AddListener(dialog.OnDeleteDataButtonClicked);
        termsOfUse.OnClick.AddListener(dialog.OnTermsOfUseButtonClicked);
        privacyPolicy.OnClick.AddListener(dialog.OnPrivacyPolicyButtonClicked);
        close.OnClick.AddListener(dialog.Close);
        return dialog;
    }

    /// <summary>The debug menu: a hidden canvas with a background, a panel, a grid and a hidden button template.</summary>
    public static CheatsMenu Cheats(Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "CheatsMenu", ShellLayout.CheatsLayer);
        var background = canvas.Element.CreateChild("Background");
        background.Stretch();
        background.AddComponent<Image>().Color = new Kelo.Engine.Mathematics.Color(0f, 0f, 0f, 0.6f);
        var panel = canvas.Element.CreateChild("Panel");
        panel.SizeDelta = new Vector2(DialogWidth, 9f);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = ShellArt.Panel;
        panelImage.Type = ImageType.Sliced;
        var grid = panel.CreateChild("CheatsGrid");
        grid.Stretch(0.3f, 0.3f, 0.3f, 0.3f);
        grid.AddComponent<LinearLayout>().Axis = LayoutAxis.Vertical;
        var template = grid.CreateChild("CheatButtonTemplate");
        template.SizeDelta = new Vector2(DialogWidth - 0.8f, 0.7f);
        var templateImage = template.AddComponent<Image>();
        templateImage.Sprite = ShellArt.Button;
        templateImage.Type = ImageType.Sliced;
        // CheatsMenu.OnThemeChanged looks this child up by the name "Text" to colour it, so the
        // name must stay.
        var caption = template.CreateChild("Text");
        caption.Stretch();
        caption.AddComponent<Text>().FontSize = 0.28f;
        var button = template.AddComponent<Button>();
        button.TargetGraphic = templateImage;
        // Canvas and template are still on at this point; CheatsMenu.Awake turns both off, through
        // the properties set below.
        var menu = canvas.Element.AddComponent<CheatsMenu>();
        menu.Canvas = canvas;
        menu.Background = background;
        menu.Panel = panel;
        menu.CheatsGrid = grid;
        menu.CheatButtonTemplate = button;
        return menu;
    }

    // A long title shrinks onto its line; a long message makes the panel taller (then shrinks, in a window too low for it).
    private static void FitToTexts(Element panel, Text title, Text message)
    {
        title.ShrinksToFit = true;
        message.ShrinksToFit = true;
        // On its first pass GrowsWithText records the built heights and the Y of the panel's
        // direct children, and later moves only those. The message has to be a direct child too,
        // and controls must be in place before that pass.
        panel.AddComponent<GrowsWithText>().Message = message;
    }

    /// <summary>A full-screen child holding the dim layer; the dialog's panel goes on it and its animation fades both.</summary>
    private static Element Content(Element canvas)
    {
        var content = canvas.CreateChild("Content");
        content.Stretch();
        // Comes before the panel is added, so that the panel, later among the children, is drawn
        // over the dim layer.
        ShellLayout.Dim(content);
        return content;
    }

    /// <summary>A hidden panel over the options with a question, a confirming button and a cancel button.</summary>
    private static Element Question(Element parent, string name, string question, string confirmCaption, Action onConfirm, Action onCancel)
    {
        // The size must equal that of the options panel exactly: OptionRows and HideVibrationRow
        // recognise a covering panel by comparing sizes, and resize it without moving it. With
        // another height it would be shifted like a label and no longer cover the options.
        var panel = ShellLayout.Panel(parent, name, Vector2.Zero, new Vector2(DialogWidth, 8.4f), EntityName.Background);
        ShellLayout.LabelAt(panel, "Question", question, new Vector2(0, 1.3f), new Vector2(DialogWidth - 0.8f, 2.6f), 0.34f, EntityName.HeaderText);
        var confirm = ShellLayout.Button(panel, "ConfirmButton", confirmCaption, new Vector2(0, -1.0f), new Vector2(4.0f, 0.9f));
        var cancel = ShellLayout.Button(panel, "CancelButton", "Cancel", new Vector2(0, -2.2f), new Vector2(3.0f, 0.9f));
        confirm.OnClick.AddListener(onConfirm);
        cancel.OnClick.AddListener(onCancel);
        // Shown and hidden by SetActive alone, with no animation of its own; it fades only along
        // with the options around it.
        panel.SetActive(false);
        return panel;
    }
}
