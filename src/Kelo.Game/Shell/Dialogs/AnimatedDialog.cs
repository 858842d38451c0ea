using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Tasks;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>A dialog on its own canvas that opens and closes with an animation; the canvas stays off until the first opening.</summary>
public abstract class AnimatedDialog : Component
{
    public Canvas? Canvas { get; set; }

    public OpenCloseAnimation? CanvasTween { get; set; }

    /// <summary>Guards the buttons while the dialog is closing or hidden.</summary>
    public bool Interactable { get; set; }

    /// <summary>Runs the dialog's delayed work, one step a frame.</summary>
    protected TaskList Tasks { get; } = [];

    /// <summary>Lets the buttons answer, turns the canvas on and plays the opening animation.</summary>
    protected void OpenAnimated()
    {
        Interactable = true;
        if (CanvasTween != null)
        {
            CanvasTween.State = OpenCloseState.Close;
        }
        if (Canvas != null)
        {
            Canvas.Enabled = true;
        }
        CanvasTween?.Play();
    }

    /// <summary>Stops the buttons answering at once and plays the closing animation.</summary>
    protected void CloseAnimated()
    {
        Interactable = false;
        if (CanvasTween != null)
        {
            CanvasTween.State = OpenCloseState.Open;
            CanvasTween.Play();
        }
    }

    protected override void Awake()
    {
        if (Canvas != null)
        {
            Canvas.Enabled = false;
        }
    }

    protected override void Update() => Tasks.Update(Time.DeltaTime);
}
