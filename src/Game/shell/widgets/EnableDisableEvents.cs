using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>Tells the scene and code when its object is shown or hidden.</summary>
public sealed class EnableDisableEvents : Behaviour
{
    public bool debug;
    public UiEvent OnEnableEv { get; } = new();
    public UiEvent OnDisableEv { get; } = new();

    public event Action? OnEnableAction;
    public event Action? OnDisableAction;

    protected override void OnEnable()
    {
        if (debug) DebugLog.Log("OnEnable");
        if (OnEnableEv.HasListeners) OnEnableEv.Invoke();
        OnEnableAction?.Invoke();
    }

    protected override void OnDisable()
    {
        if (debug) DebugLog.Log("OnDisable");
        if (OnDisableEv.HasListeners) OnDisableEv.Invoke();
        OnDisableAction?.Invoke();
    }
}
