using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>Binds the buttons that open and close the wheel, and the daily prize's button that owes a free spin.</summary>
public sealed class WheelOfFortuneController : Behaviour
{
    /// <summary>Both offers bought.</summary>
    public const int AllOffersMask = 3;

    public WheelOfFortune? wheel;
    public Button? openWheelButton;
    public Button? closeWheelButton;
    public Button? claimDailyPrizeButton;
    public event Action? showOfferTabEvent;

    private Button? boundDailyButton;

    protected override void Start()
    {
        if (wheel == null) return;
        openWheelButton?.OnClick.AddListener(wheel.ShowWheel);
        closeWheelButton?.OnClick.AddListener(() =>
        {
            wheel.HideWheel();
            OnWheelClosed();
        });
        // The daily window outlives the lobby: the binding goes with this wheel.
        boundDailyButton = claimDailyPrizeButton;
        boundDailyButton?.OnClick.AddListener(ClaimDailyPrize);
    }

    protected override void OnDestroy() => boundDailyButton?.OnClick.RemoveListener(ClaimDailyPrize);

    public void OnWheelClosed()
    {
        if (GameSystem.Account is { } account && account.GetData().o != AllOffersMask) showOfferTabEvent?.Invoke();
    }

    public void ClaimDailyPrize()
    {
        if (wheel == null) return;
        wheel.GrantFreeSpin();
        wheel.UpdateSpinButtonState();
        wheel.ShowWheel();
    }
}
