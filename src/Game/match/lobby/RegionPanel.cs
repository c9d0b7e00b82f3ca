using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Match;

/// <summary>One entry of the region screen: its code, its toggle, and where its ping is written.</summary>
public sealed class RegionPanel
{
    public string region = "";
    public Toggle? regionToggle;
    public GameObject? bestRegionText;
    public Text? pingText;
}
