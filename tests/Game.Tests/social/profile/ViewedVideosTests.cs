using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Social.Profile;

namespace Quillmarsh.Game.Tests.Social.Profile;

public class ViewedVideosTests
{
    private static VideoEntry Entry(string link) => new(link, "t", "c", null);

    [Fact]
    public void Links_of_videos_no_longer_listed_are_forgotten_and_a_link_already_viewed_is_not_written_again()
    {
        using var host = new HeadlessHost();
        var folder = host.Application.DataPath;
        var viewed = new TopVideosViewedData(folder);
        viewed.MarkViewed("https://www.youtube.com/watch?v=aaaaaaaaaa1");
        viewed.MarkViewed("https://www.youtube.com/watch?v=bbbbbbbbbb2");
        var written = File.GetLastWriteTimeUtc(viewed.path);
        File.SetLastWriteTimeUtc(viewed.path, written.AddHours(-1));
        viewed.MarkViewed("https://www.youtube.com/watch?v=aaaaaaaaaa1");
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(viewed.path));

        var again = new TopVideosViewedData(folder);
        Assert.True(again.IsViewed("https://www.youtube.com/watch?v=bbbbbbbbbb2"));
        again.RemoveOldUrls([Entry("https://www.youtube.com/watch?v=aaaaaaaaaa1"), Entry("https://www.youtube.com/watch?v=ccccccccccc")]);
        Assert.Equal(["https://www.youtube.com/watch?v=aaaaaaaaaa1"], new TopVideosViewedData(folder).viewedUrlList);
    }
}
