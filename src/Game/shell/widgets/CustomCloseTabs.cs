using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>Raises its scene event half a second after each call, so a closing animation can play first.</summary>
public sealed class CustomCloseTabs : Behaviour
{
    public const float Delay = 0.5f;

    public UiEvent action { get; } = new();

    public void DelayInvoke() => StartCoroutine(Raise());

    private IEnumerator Raise()
    {
        yield return new WaitForSeconds(Delay);
        action.Invoke();
    }
}
