using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>
/// The wheel of fortune window: eight pieces drawn from the prize groups, one of three buttons (free spin,
/// spin for a video, countdown), a five-second ease-out to the prize the generator chose, then the claim panel.
/// </summary>
public sealed class WheelOfFortune : Behaviour
{
    public const string VideoPlacement = "wheel_of_fortune";
    public const float SpinDuration = 5f;
    public static readonly float[] Angles = [0, -45, -90, -135, -180, -225, -270, -315];

    public GameObject? showObject;
    public GameObject? hideObject;
    public List<PrizeBase> group1 = [];
    public List<PrizeBase> group2 = [];
    public List<PrizeBase> group3 = [];
    public Button? spinButton;
    public Button? rewardSpinButton;
    public Button? timerButton;
    public Transform? wheelPanel;
    public Transform? peacesRoot;
    public VideoNotAvailableTab? videoNotAvailableTab;
    public WheelStopper? wheelStopper;
    public PrizeViewHeader? prizeViewHeader;
    public ClaimPrizePanel? claimPrizePanel;
    public event Action? onWheelStartTurning;
    /// <summary>Makes the piece template of a prize kind (<see cref="PrizeBase.WheelPiecePrefab"/>) under the pieces' root.</summary>
    public Func<string, Transform, WheelPieceBase>? piecePrefabs;
    /// <summary>Whose counter the wheel reads and raises.</summary>
    public Func<PlayerAccount?> account = () => GameSystem.Account;
    /// <summary>The device's clock for the video spins' cooldown.</summary>
    public Func<DateTime> clock = () => DateTime.Now;
    public Func<Random> randoms = () => new Random();

    private float startAngle;
    private float targetAngle;
    private float angle;
    private float elapsed;
    private bool spinning;
    private Coroutine? spinRoutine;
    private int spinIndex = -1;
    private int pendingClaim = -1;
    private bool prizeShown;
    private WheelSpinsStore? store;
    private WheelPrizeGenerator? generator;
    private Text? timerText;
    private Action<TimeSpan>? countdownHandler;
    private readonly List<WheelPieceBase> pieces = new(8);
    private readonly List<PrizeBase> prizes = new(8);

    public WheelSpinsStore Store => store ?? throw new InvalidOperationException("The wheel has not been created yet.");
    public IReadOnlyList<PrizeBase> Prizes => prizes;
    public IReadOnlyList<WheelPieceBase> Pieces => pieces;
    public bool Spinning => spinning;
    public bool SpinPending => spinRoutine != null;
    /// <summary>The pieces' turn in degrees, not wrapped.</summary>
    public float Angle => angle;
    public float TargetAngle => targetAngle;
    public string TimerText => timerText?.Value ?? "";

    /// <summary>Builds the store and the wheel; the scene builder calls it once the fields are set.</summary>
    public void Create()
    {
        store = new WheelSpinsStore(this, clock);
        generator = new WheelPrizeGenerator(randoms);
        timerText = timerButton?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        BuildWheel();
        spinButton?.OnClick.AddListener(OnSpinClick);
        rewardSpinButton?.OnClick.AddListener(OnRewardSpinClick);
        if (wheelStopper != null)
        {
            wheelStopper.wheelAngle = () => angle;
            wheelStopper.AddOnPinPassed(ShowPrizeUnderPointer);
        }
        if (claimPrizePanel != null) claimPrizePanel.closed += UpdateSpinButtonState;
    }

    protected override void OnEnable()
    {
        store?.StartCountdown();
        if (wheelPanel != null)
        {
            var panel = wheelPanel;
            TweenManager.For(GameObject.Runtime).To(() => panel.LocalScale, s => panel.LocalScale = s, Vector3.One, 0.25f).SetLink(GameObject);
        }
        if (pendingClaim >= 0 && claimPrizePanel != null)
        {
            // The window was closed mid-spin: the prize is still to be claimed.
            prizeShown = true;
            claimPrizePanel.ShowPrize(prizes[pendingClaim]);
            pendingClaim = -1;
        }
    }

    protected override void Start() => UpdateSpinButtonState();

    protected override void OnDisable()
    {
        store?.StopCountdown();
        if (wheelPanel != null) wheelPanel.LocalScale = Vector3.Zero;
        if (spinRoutine != null)
        {
            if (spinning) FinishTurn();
            // A prize not yet offered is offered when the window opens again; one offered stays on its panel.
            if (!prizeShown) pendingClaim = spinIndex;
            spinRoutine = null;
        }
    }

    protected override void OnDestroy() => generator?.Clear();

    public void BuildWheel()
    {
        foreach (var piece in pieces) GameObject.Destroy(piece.GameObject);
        pieces.Clear();
        prizes.Clear();
        if (generator == null || peacesRoot == null || piecePrefabs == null) return;
        generator.Initialize(group1, group2, group3);
        prizes.AddRange(generator.GetPrizeList());
        for (var i = 0; i < prizes.Count; i++)
        {
            var piece = piecePrefabs(prizes[i].WheelPiecePrefab, peacesRoot);
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45f * i * MathF.PI / 180f);
            piece.Setup(prizes[i]);
            pieces.Add(piece);
        }
    }

    /// <summary>Free spin owed (or the first spin ever), else a video spin, else the countdown to new video spins.</summary>
    public void UpdateSpinButtonState()
    {
        if (store == null) return;
        var counter = account()?.GetWheelCounter() ?? 0;
        if (counter != 0 && !store.FreeSpin)
        {
            spinButton?.GameObject.SetActive(false);
            if (!store.IsLocked)
            {
                rewardSpinButton?.GameObject.SetActive(true);
                timerButton?.GameObject.SetActive(false);
                return;
            }
            rewardSpinButton?.GameObject.SetActive(false);
            timerButton?.GameObject.SetActive(true);
            EndCountdownSubscription();
            countdownHandler = elapsedSpan =>
            {
                if (timerText != null) timerText.Value = FormatRemaining(TimeSpan.FromMinutes(WheelSpinsStore.CooldownMinutes) - elapsedSpan);
                if (!store.IsLocked)
                {
                    EndCountdownSubscription();
                    UpdateSpinButtonState();
                }
            };
            store.Countdown.Subscribe(countdownHandler);
            store.StartCountdown();
            return;
        }
        spinButton?.GameObject.SetActive(true);
        rewardSpinButton?.GameObject.SetActive(false);
        timerButton?.GameObject.SetActive(false);
    }

    /// <summary>The time left as minutes and seconds, with the hours in front once there is an hour or more.</summary>
    public static string FormatRemaining(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return remaining.TotalHours >= 1
            ? ((int)remaining.TotalHours).ToString("D2", CultureInfo.InvariantCulture) + ":" + remaining.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : remaining.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    public void ShowWheel()
    {
        if (hideObject != null) TweenManager.For(GameObject.Runtime).Kill(hideObject, complete: true);
        showObject?.SetActive(true);
    }

    public void HideWheel()
    {
        if (showObject != null) TweenManager.For(GameObject.Runtime).Kill(showObject, complete: true);
        hideObject?.SetActive(true);
        if (hideObject == null) showObject?.SetActive(false);
    }

    public void GrantFreeSpin() => store?.SetFreeSpin(true);

    public void OnSpinClick()
    {
        if (spinning || spinRoutine != null || store == null || generator == null) return;
        var player = account();
        if (player == null) return;
        // The button may still be up after its spin was used: the tap itself checks that a spin is owed.
        if (player.GetWheelCounter() != 0 && !store.FreeSpin)
        {
            UpdateSpinButtonState();
            return;
        }
        var index = generator.CalculatePrize(player);
        StartSpin(index);
        store.SetFreeSpin(false);
        if (prizes[index] is PrizeSpins) store.SetFreeSpin(true);
        UpdateSpinButtonState();
    }

    public void OnRewardSpinClick()
    {
        var ads = AdMediation.Rewarded;
        if (ads != null && ads.IsRewardedReady())
        {
            AnalyticsLogger.LogEvent(GameAnalyticsEvents.WheelSpinForVideo);
            ads.OnRewarded = OnVideoSpinRewarded;
            ads.ShowRewarded(out _, VideoPlacement);
        }
        else videoNotAvailableTab?.Show(this);
    }

    public void OnVideoSpinRewarded()
    {
        if (store == null) return;
        store.SetFreeSpin(true);
        store.RegisterVideoSpin();
        UpdateSpinButtonState();
    }

    public void StartSpin(int index)
    {
        var turns = randoms().Next(4, 7);
        var offset = Angles[(8 - index) % 8];
        elapsed = 0f;
        targetAngle = -(turns * 360f + offset);
        spinning = true;
        spinIndex = index;
        prizeShown = false;
        spinRoutine = StartCoroutine(SpinRoutine(index));
        wheelStopper?.EnableAnimator();
        wheelStopper?.SetSimulated(true);
        onWheelStartTurning?.Invoke();
        account()?.AddWheelCounter(1);
    }

    /// <summary>The prize index under the pointer from the pieces' turn on screen.</summary>
    public int GetPrizeIndexUnderPointer()
    {
        if (peacesRoot == null) return 0;
        var right = peacesRoot.Right;
        var z = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        if (z < 0) z += 360f;
        for (var i = 0; i < 8; i++)
            if (z > 45f * i && z < 45f * i + 45f) return i == 7 ? 7 : 6 - i;
        return 0;
    }

    public void ShowPrizeUnderPointer()
    {
        var index = GetPrizeIndexUnderPointer();
        if (index < prizes.Count) prizeViewHeader?.ShowPrize(prizes[index]);
    }

    private IEnumerator SpinRoutine(int index)
    {
        while (spinning)
        {
            var u = 1f - elapsed / SpinDuration;
            var k = Math.Clamp(1f - u * u, 0f, 1f);
            SetAngle(startAngle + (targetAngle - startAngle) * k);
            elapsed += Time.DeltaTime;
            if (elapsed > SpinDuration || angle == targetAngle) FinishTurn();
            yield return null;
        }
        wheelStopper?.SetSimulated(false);
        prizeShown = true;
        claimPrizePanel?.ShowPrize(prizes[index]);
        yield return new WaitForSeconds(1f);
        spinRoutine = null;
    }

    // The pieces come to rest exactly on the prize, and the next spin starts from there.
    private void FinishTurn()
    {
        elapsed = SpinDuration;
        spinning = false;
        SetAngle(targetAngle);
        startAngle = targetAngle % 360f;
    }

    private void SetAngle(float degrees)
    {
        angle = degrees;
        if (peacesRoot != null) peacesRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    private void EndCountdownSubscription()
    {
        if (countdownHandler != null && store != null) store.Countdown.Changed -= countdownHandler;
        countdownHandler = null;
    }
}
