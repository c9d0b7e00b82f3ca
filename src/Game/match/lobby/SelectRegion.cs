using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>The lobby's region flag and the panel of region buttons that moves the connection to another region.</summary>
public sealed class SelectRegion : Behaviour
{
    public const int DefaultIndex = 5;

    private static readonly Dictionary<string, int> Indices = new(StringComparer.Ordinal)
    {
        ["asia"] = 0, ["au"] = 1, ["eu"] = 2, ["in"] = 3, ["ru"] = 4, ["sa"] = 5, ["kr"] = 6, ["us"] = 7,
    };

    public static IReadOnlyCollection<string> Codes => Indices.Keys;

    public List<Sprite> regionSprites = [];
    public Image? flag;
    public GameObject? selectRegionPanel;
    public GameObject? selectServerPanel;
    public Button? backButton;
    public Button? selectRegionButton;
    public Lobby? lobby;

    public int ShownIndex { get; private set; } = -1;

    /// <summary>The flag index of a region code as the service reports it ("eu/*" is "eu"); unknown codes get the default.</summary>
    public static int RegionIndex(string? code)
    {
        var key = TextUtils.KeepAlphanumeric(code) ?? "";
        return Indices.TryGetValue(key, out var index) ? index : DefaultIndex;
    }

    protected override void Start()
    {
        ShowFlag(lobby?.Client?.Region);
        backButton?.OnClick.AddListener(Back_OnClick);
    }

    public void ShowFlag(string? code)
    {
        ShownIndex = RegionIndex(code);
        if (flag != null && ShownIndex < regionSprites.Count) flag.Sprite = regionSprites[ShownIndex];
    }

    public void SelectRegion_OnClick(string region)
    {
        if (lobby?.Client is not { IsConnectedAndReady: true }) return;
        if (lobby.ChangeRegion(region)) ShowFlag(region);
    }

    public void SelectRegion_OnClick()
    {
        selectRegionPanel?.SetActive(true);
        selectServerPanel?.SetActive(false);
        backButton?.GameObject.SetActive(true);
        if (selectRegionButton != null) selectRegionButton.Interactable = false;
    }

    public void Back_OnClick()
    {
        selectRegionPanel?.SetActive(false);
        selectServerPanel?.SetActive(true);
        backButton?.GameObject.SetActive(false);
        if (selectRegionButton != null) selectRegionButton.Interactable = true;
    }
}
