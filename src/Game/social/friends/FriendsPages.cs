using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social;

/// <summary>The page switcher of a friends tab: two wrapping arrows and a "6-8" label.</summary>
public sealed class FriendsPages
{
    public Button? SwitchPageLeft;
    public Button? SwitchPageRight;
    public Text? info;
    public int pageSize = 1;
    public int currentPage;
    public int pagesCount = 1;

    public int SkipRecordsCount => pageSize * currentPage;

    public void Init(int pageSize, Action onPageChanged)
    {
        this.pageSize = Math.Max(1, pageSize);
        currentPage = 0;
        pagesCount = 1;
        SwitchPageLeft?.OnClick.RemoveAllListeners();
        SwitchPageRight?.OnClick.RemoveAllListeners();
        SwitchPageLeft?.OnClick.AddListener(PreviousPage);
        SwitchPageRight?.OnClick.AddListener(NextPage);
        SwitchPageLeft?.OnClick.AddListener(onPageChanged);
        SwitchPageRight?.OnClick.AddListener(onPageChanged);
    }

    public void UpdatePagesCount(int count)
    {
        pagesCount = Math.Max(1, (count + pageSize - 1) / pageSize);
        if (pagesCount > 1)
        {
            // A page that no longer exists after removals falls back to the last one.
            if (currentPage >= pagesCount) currentPage = pagesCount - 1;
            SwitchPageLeft?.GameObject.SetActive(true);
            SwitchPageRight?.GameObject.SetActive(true);
            return;
        }
        currentPage = 0;
        SwitchPageLeft?.GameObject.SetActive(false);
        SwitchPageRight?.GameObject.SetActive(false);
        SetInfo("");
    }

    /// <summary>How many of count entries the current page shows, and its label.</summary>
    public int WriteLabel(int count)
    {
        var shown = Math.Min(pageSize, count - SkipRecordsCount);
        SetInfo((SkipRecordsCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + (SkipRecordsCount + shown).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return shown;
    }

    public void SetInfo(string text)
    {
        if (info != null) info.Value = text;
    }

    public void PreviousPage() => currentPage = currentPage == 0 ? Math.Max(pagesCount - 1, 0) : currentPage - 1;

    public void NextPage() => currentPage = currentPage + 1 >= pagesCount ? 0 : currentPage + 1;
}
