using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// A pop-up target of the shooting range: it falls after <see cref="shotsToPut"/> hits, rises again after a
/// random pause, and may slide its stand (the parent object) back and forth along the world Z axis.
/// Each client runs its own targets; nothing goes over the network.
/// </summary>
public sealed class TIR_Target : Behaviour, IShootable
{
    public const string DownState = "Down";
    public const string UpState = "Up";
    /// <summary>Closer than this to the leg's end, the stand turns back.</summary>
    public const float TurnDistance = 0.1f;

    public bool targetIsMovable { get; set; }
    public Animator? _animator { get; set; }
    public AudioSource? audioSource { get; set; }
    public AudioClip? downClip { get; set; }
    public AudioClip? upClip { get; set; }
    public int shotsToPut { get; set; } = 3;

    public int HitCount { get; private set; }
    public bool IsDown { get; private set; }
    public float speed { get; set; } = 1f;
    /// <summary>Metres the stand slides per leg; its sign is the next leg's direction (minus is towards -Z).</summary>
    public float TravelOffset { get; set; } = 4f;

    public Vector3 LegStart { get; private set; }
    public Vector3 LegEnd { get; private set; }
    private float legStartTime;
    private float legLength;
    private bool enabledOnce;

    public Random Random { get; set; } = new();

    private Transform? Stand => Transform.Parent;

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        speed = Range(1f, 2.2f);
        TravelOffset = Range(-1f, 1f) >= 0 ? MathF.Abs(TravelOffset) : -MathF.Abs(TravelOffset);
        targetIsMovable = Range(0f, 1.01f) <= 0.5f;
        BeginLeg();
    }

    protected override void Update()
    {
        if (!targetIsMovable || Stand is not { } stand) return;
        var fraction = Math.Clamp((Time.TimeSinceStart - legStartTime) * speed / legLength, 0f, 1f);
        stand.Position = LegStart + (LegEnd - LegStart) * fraction;
        if (Vector3.Distance(stand.Position, LegEnd) < TurnDistance) BeginLeg();
    }

    private void BeginLeg()
    {
        LegStart = Stand?.Position ?? Transform.Position;
        LegEnd = LegStart - new Vector3(0, 0, TravelOffset);
        TravelOffset = -TravelOffset;
        legStartTime = Time.TimeSinceStart;
        legLength = Vector3.Distance(LegStart, LegEnd);
    }

    public void RegisterHit()
    {
        if (IsDown) return;
        HitCount++;
        if (HitCount < shotsToPut) return;
        _animator?.Play(DownState);
        Sound(downClip);
        IsDown = true;
        StartCoroutine(PopUp());
    }

    private IEnumerator PopUp()
    {
        yield return new WaitForSeconds(Range(2f, 6f));
        _animator?.Play(UpState);
        Sound(upClip);
        HitCount = 0;
        IsDown = false;
    }

    private void Sound(AudioClip? clip)
    {
        if (audioSource == null || clip == null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private float Range(float min, float max) => min + (max - min) * Random.NextSingle();

    /// <summary>Any shot that lands counts as one hit, whoever fired it.</summary>
    public void ApplyShot(int damage, int weaponSkinId, Vector3 point, Quaternion rotation, Team shooterTeam) => RegisterHit();

    public ShotObjectType GetShotObjectType() => ShotObjectType.Other;
}
