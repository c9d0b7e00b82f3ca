using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The cases tab: one tile per case.</summary>
public sealed class CaseTabData : Behaviour
{
    public List<CaseContent> data = [];
    public List<CaseIcon> casesView = [];

    protected override void Start()
    {
        for (var i = 0; i < data.Count && i < casesView.Count; i++) casesView[i].SetContentData(data[i]);
    }
}
