using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>Slides its panel from <see cref="startPosition"/> to <see cref="endPosition"/> each time it is shown, easing out.</summary>
public sealed class LinearMovePanel : Behaviour
{
    public Vector3 startPosition;
    public Vector3 endPosition;
    public float speed = 1f;
    public UiEvent OnMovingEnd { get; } = new();

    private RectTransform? rect;

    protected override void Awake() => rect = RectTransform.Of(GameObject);

    protected override void OnEnable() => StartCoroutine(Slide());

    private IEnumerator Slide()
    {
        var end = new Vector2(endPosition.X, endPosition.Y);
        rect!.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime * speed;
            rect.AnchoredPosition += (end - rect.AnchoredPosition) * Math.Clamp(t, 0f, 1f);
            yield return null;
            if (t > 1f) break;
        }
        if (OnMovingEnd.HasListeners) OnMovingEnd.Invoke();
    }
}
