using Kelo.Engine.Core;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Tasks;

namespace Kelo.Game.Shell;

/// <summary>
/// Base of the scene controllers and of the options dialog. Owns a task list advanced every frame with the
/// frame delta; on start it describes its debug entries to the scene's cheats menu, if the scene has one.
/// </summary>
public abstract class Dialog : Component
{
    public TaskList Tasks { get; } = [];

    /// <summary>The scene's transition overlay, when the dialog changes scenes behind one.</summary>
    public TransitionScreen? Transition { get; set; }

    /// <summary>Adds this screen's debug entries to the menu; none by default.</summary>
    public virtual void FillCheatsMenu(CheatsMenu menu)
    {
    }

    /// <summary>A scene change asked for by this dialog could not happen: uncover the screen again.</summary>
    public virtual void OnSceneLoadFailed(string sceneName) => Transition?.FadeOut(null);

    protected override void Start()
    {
        if (Scene.FindComponent<CheatsMenu>() is { } menu)
        {
            FillCheatsMenu(menu);
        }
    }

    protected override void Update() => Tasks.Update(Time.DeltaTime);

    protected override void OnDestroy() => Tasks.Stop();
}
