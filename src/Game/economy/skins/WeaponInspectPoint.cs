using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// The inspector's drag area: dragging turns the weapon, a released drag coasts on with falling weight,
/// and the tilt springs back to level.
/// </summary>
public sealed class WeaponInspectPoint : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Transform? rotationPoint;
    public float rotateSpeed = 20f;
    public Transform? nullTransform;
    public float damp = 1f;
    public ParticleEmitter? rays;
    public Vector3 pointDefaultPosition;
    public Vector3 pointDeafaultRotation;

    private float horizontalFactor, verticalFactor;
    private float lastDirection = -1f;
    private Coroutine? running;

    public bool Dragging { get; private set; }
    public DeltaCollection History { get; private set; } = new();

    protected override void OnEnable()
    {
        History = new DeltaCollection();
        if (rotationPoint != null)
        {
            rotationPoint.LocalPosition = pointDefaultPosition;
            rotationPoint.LocalEulerAngles = pointDeafaultRotation;
        }
        if (nullTransform != null) nullTransform.LocalEulerAngles = pointDeafaultRotation;
    }

    protected override void Start()
    {
        horizontalFactor = rotateSpeed * 0.017453292f / 60f;
        verticalFactor = horizontalFactor / 5f;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        Dragging = true;
        StopRunning();
        History.Clear();
    }

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Delta.X, eventData.Delta.Y);

    public void Drag(float dx, float dy)
    {
        if (nullTransform != null)
        {
            nullTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(-(horizontalFactor * dx))) * nullTransform.Rotation;
            nullTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Radians(-(verticalFactor * dy))) * nullTransform.Rotation;
        }
        History.Add(-dx, 0f);
        lastDirection = -dx >= 0f ? 1f : -1f;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Dragging = false;
        StopRunning();
        running = StartCoroutine(CoastRoutine());
    }

    protected override void Update()
    {
        if (nullTransform == null || rotationPoint == null) return;
        var e = nullTransform.LocalEulerAngles;
        var x = EulerMath.Wrap360(e.X);
        var high = x >= 90f;
        if (Dragging) x = high ? Math.Clamp(x, 330f, 360f) : Math.Clamp(x, 0f, 30f);
        else x = EulerMath.Lerp(x, high ? 360f : 0f, Time.DeltaTime * damp * 3f);
        nullTransform.LocalEulerAngles = new Vector3(x, e.Y, 0f);
        rotationPoint.Rotation = Quaternion.Slerp(rotationPoint.Rotation, nullTransform.Rotation, Math.Clamp(Time.DeltaTime * damp, 0f, 1f));
    }

    public IEnumerator CoastRoutine()
    {
        var n = History.ItemsCount;
        if (n == 0)
        {
            Shell.DebugLog.LogError("count is null");
            yield break;
        }
        for (var i = 0; i < n; i++)
        {
            var x = History.Take().X;
            if ((x >= 0f ? 1f : -1f) != lastDirection) continue;
            yield return null;
            var weight = 1f - (float)i / n;
            nullTransform?.Rotate(new Vector3(0f, weight * (x * horizontalFactor), 0f));
        }
    }

    public void PlayPresentation()
    {
        rays?.Play();
        for (var x = -360; x <= 0; x += 20) History.Add(x, 0f);
        lastDirection = -1f;
        StopRunning();
        running = StartCoroutine(Presentation());
    }

    private IEnumerator Presentation()
    {
        yield return CoastRoutine();
        yield return new WaitForSeconds(3f);
    }

    private void StopRunning()
    {
        if (running != null) StopCoroutine(running);
        running = null;
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
