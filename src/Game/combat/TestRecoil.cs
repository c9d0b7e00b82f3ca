using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The kick recoil: each shot adds pitch that the view follows and that settles back to rest.
/// Kicks are collected even while disabled; the weapon enables it when it has no pattern.
/// </summary>
public sealed class TestRecoil : Behaviour
{
    private RecoilEvents? events;

    public float force { get; set; } = 5f;
    public float upSpeed { get; set; } = 16f;
    public float dnSpeed { get; set; } = 12f;
    public float targetX { get; set; }
    public Vector3 kick { get; private set; }
    public Vector3 restAngles { get; private set; }

    protected override void Awake()
    {
        restAngles = Transform.LocalEulerAngles;
        events = RecoilEvents.For(GameObject.Runtime);
        events.RecoilAction += OnRecoilAction;
    }

    protected override void OnDestroy()
    {
        if (events != null) events.RecoilAction -= OnRecoilAction;
    }

    public void DefaultKick() => targetX += force;

    private void OnRecoilAction(float up, float newUpSpeed, float newDownSpeed)
    {
        // The speeds stay for later default kicks.
        upSpeed = newUpSpeed;
        dnSpeed = newDownSpeed;
        targetX += up;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        kick = kick with { X = EulerMath.Lerp(kick.X, targetX, upSpeed * dt) };
        Transform.LocalEulerAngles = restAngles - kick;
        targetX = EulerMath.Lerp(targetX, 0f, dnSpeed * dt);
    }
}
