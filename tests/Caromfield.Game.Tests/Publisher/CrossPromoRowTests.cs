/*
 * Drives the cross-promotion row of the full game through losses and returns of the network. The
 * tests switch a field that the reachability check reads, run the game long enough to notice, and
 * then look at the row and count its requests in the captured log. The log capture is created
 * before the launch, so that the first request is counted too.
 */
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Publisher;

public sealed class CrossPromoRowTests
{
    /// <summary>
    /// The lambda set in Launch reads this field at each call, so a test can change the network
    /// while the game runs.
    /// </summary>
    private bool _online;

    /// <summary>The game started with the network as <see cref="_online"/> says, from then on.</summary>
    private GameSceneHost Launch()
    {
        // The game is held back from starting so that the reachability check is in place before
        // the first frame; otherwise the row could ask under the wrong network state.
        var game = new GameSceneHost(start: false);
        Connectivity.IsReachable = () => _online;
        game.Host.Frame();
        game.Host.Frame();
        return game;
    }

    private static CrossPromoInline Row(GameSceneHost game) =>
        game.Host.Scene.FindObjectOfType<CrossPromoInline>(includeInactive: true)!;

    /// <summary>
    /// Each request counts, failed ones too: the offline test expects two, the refused first one
    /// and the one after the network came.
    /// </summary>
    private static int Shows(LogCapture log) => log.Messages.Count(m => m == "CrossPromo show");

    [Fact]
    public void Online_at_start_the_row_after_the_second_ball_shows_a_game_and_asks_again_only_after_a_loss_and_return()
    {
        _online = true;
        using var log = new LogCapture();
        using var game = Launch();
        var row = Row(game);

        Assert.Equal(3, row.transform.GetSiblingIndex());
        Assert.True(row.gameObject.activeSelf);
        var first = row._gameText!.text;
        Assert.Contains(first, CrossPromoCatalogue.Games.Select(g => g.name));
        Assert.True(row._playBtn!.interactable);
        game.Host.RunSeconds(6);
        // A steady connection brings no further request, however many checks pass in these
        // seconds.
        Assert.Equal(1, Shows(log));

        // Lost and found again: the row clears, asks again and shows the next game.
        _online = false;
        game.Host.RunSeconds(2.1);
        // The loss alone leaves the old game in place; the text changes only with the return.
        Assert.Equal(first, row._gameText.text);
        _online = true;
        game.Host.RunSeconds(2.1);
        Assert.Equal(2, Shows(log));
        Assert.True(row.gameObject.activeSelf);
        Assert.NotEqual(first, row._gameText.text);
        Assert.True(row._playBtn.interactable);
    }

    [Fact]
    public void Offline_at_start_the_failed_request_hides_the_row_and_it_shows_once_the_network_comes()
    {
        _online = false;
        using var log = new LogCapture();
        using var game = Launch();
        var row = Row(game);

        Assert.False(row.gameObject.activeSelf);
        Assert.Contains("CrossPromo: Failed to load", log.Messages);
        game.Host.RunSeconds(4.1);
        Assert.False(row.gameObject.activeSelf);

        _online = true;
        game.Host.RunSeconds(2.1);
        Assert.True(row.gameObject.activeSelf);
        Assert.NotEqual("", row._gameText!.text);
        Assert.True(row._playBtn!.interactable);
        Assert.Equal(2, Shows(log));
    }

    [Fact]
    public void A_destroyed_row_no_longer_hears_the_network()
    {
        _online = true;
        using var log = new LogCapture();
        using var game = Launch();
        Row(game).gameObject.Destroy();
        // The frame lets the destruction take effect before the network changes.
        game.Host.Frame();

        _online = false;
        game.Host.RunSeconds(2.1);
        _online = true;
        game.Host.RunSeconds(2.1);

        // The one request is from the launch. A row still subscribed would have logged another on
        // the return, which the manager did notice, as the next check shows.
        Assert.Equal(1, Shows(log));
        Assert.True(InternetManager.Instance!.IsConnected());
    }
}
