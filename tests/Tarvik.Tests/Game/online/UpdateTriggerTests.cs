/*
 * Feeds the update check different server answers and follows each through to the active scene,
 * the analytics and the kept number. The check runs in the start scene of an OnlineStage, and
 * Settle lets the answer arrive and any scene change finish before the assertions.
 */
using Tarvik.Game;
using Tarvik.Tests.Engine.Net;
using Xunit;
using static Tarvik.Tests.Engine.Net.LocalWebServer;

namespace Tarvik.Tests.Game.Online;

public class UpdateTriggerTests
{
    /// <summary>
    /// Surrounding white space and a plus sign are accepted, so a padded +1 still counts as 1. An
    /// empty or unreadable answer is kept as 0.
    /// </summary>
    [Theory]
    // the server's body (null: no server), the notice shown, the answer kept
    [InlineData("1", true, 1)]
    [InlineData("1\n", true, 1)]
    [InlineData(" +1\r\n", true, 1)]
    [InlineData("0", false, 0)]
    [InlineData("2", false, 2)]
    [InlineData("", false, 0)]
    [InlineData("yes", false, 0)]
    [InlineData(null, false, 0)]
    public void Only_an_answer_of_one_records_the_event_and_loads_the_update_page(string? body, bool notice, int answer)
    {
        var server = new LocalWebServer();
        if (body != null) server.Route(OnlineServer.UpdatePath, Answer.Text(body));
        using var s = new OnlineStage(scene =>
        {
            // The update page itself asks nothing.
            if (scene.Name != updateTrigger.UpdateScene) scene.CreateObject("UpdateCheck").AddComponent<updateTrigger>();
        }, server,
            settings: body == null ? [(OnlineServer.ServerKey, LocalWebServer.Closed())] : []);
        s.Settle();
        Assert.Equal(notice ? "updatepage" : "StartPage", s.G.Runtime.ActiveSceneName);
        Assert.Equal(notice ? 1 : 0, s.G.Analytics.Count(updateTrigger.UpdateEvent));
        Assert.Equal(notice ? 1 : 0, s.G.Analytics.Events.Count);
        // Read just when no notice appears, since the update page is built without the component.
        if (!notice) Assert.Equal(answer, s.G.Find<updateTrigger>().update);
        Assert.Equal(body == null ? 0 : 1, s.Server.Hits.GetValueOrDefault(OnlineServer.UpdatePath));
        if (body == null) Assert.True(s.Logged("web request failed"));
        if (body == "yes") Assert.True(s.Logged("the update answer is not a number"));
    }
}
