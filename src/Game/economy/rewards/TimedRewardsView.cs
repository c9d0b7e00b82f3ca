using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Rewards;

/// <summary>The timed reward's row: runs its countdown every frame and offers the claim once it has run out.</summary>
public sealed class TimedRewardsView : Behaviour
{
    public TimedRewards? model;
    public Text? countdown;
    public Button? claimButton;

    protected override void Start()
    {
        claimButton?.OnClick.AddListener(Claim);
        Show();
    }

    protected override void Update()
    {
        model?.AdvanceClock();
        Show();
    }

    public void Claim()
    {
        if (model is not { CanClaim: true }) return;
        model.ClaimTimed(0);
        Show();
    }

    private void Show()
    {
        var ready = model is { ClockReady: true, CanClaim: true };
        claimButton?.GameObject.SetActive(ready);
        countdown?.GameObject.SetActive(model is { ClockReady: true } && !ready);
        if (countdown != null && model is { ClockReady: true }) countdown.Value = model.CountdownText();
    }
}
