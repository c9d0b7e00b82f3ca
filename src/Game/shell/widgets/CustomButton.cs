using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>A button whose scene event fires on a click, with a short scale animation the scene can start.</summary>
public sealed class CustomButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const int ScaleSteps = 20;

    /// <summary>Kept for the scenes that bind it; press never raises it.</summary>
    public UiEvent OnPointerDownEvent { get; } = new();
    public UiEvent OnPointerUpEvent { get; } = new();

    private Coroutine? scaleRoutine;

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (OnPointerUpEvent.HasListeners) OnPointerUpEvent.Invoke();
    }

    public void ScaleTo(float value)
    {
        if (scaleRoutine != null) StopCoroutine(scaleRoutine);
        scaleRoutine = StartCoroutine(Scale(value));
    }

    private IEnumerator Scale(float value)
    {
        var scale = Transform.LocalScale;
        var step = (value - scale.X) / ScaleSteps;
        for (var i = 0; i < ScaleSteps; i++)
        {
            scale.X += step;
            scale.Y += step;
            // The last step lands on the value itself, free of rounding.
            if (i == ScaleSteps - 1) scale.X = value;
            Transform.LocalScale = scale;
            yield return null;
        }
        scaleRoutine = null;
    }

    protected override void OnDisable()
    {
        scaleRoutine = null;
        Transform.LocalScale = Vector3.One;
    }
}
