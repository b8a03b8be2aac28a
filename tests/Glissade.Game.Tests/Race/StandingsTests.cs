/*
 * Tests the race order from the sort to the screens that show it: ranks during the race, places at
 * the finish, the freeze after a finish or crash, the HUD badge and bar, and the leaderboard.
 * DistanceCounter objects carry each racer's standing and rank, RaceManager sorts them while
 * canSort is set, and UiManager displays the result. Finish hands out places in order of crossing,
 * and the player's own crossing stops the sort. Tests that need a crossing use SendThrough instead
 * of riding the whole track.
 */
using Glissade.Engine.UI;
using Glissade.Game.Race;
using Glissade.Game.Scenes;

namespace Glissade.Game.Tests.Race;

public class StandingsTests
{
    /// <summary>
    /// Hands out allDistance itself and not a copy, so a caller that needs the order from before a
    /// sort must save it first.
    /// </summary>
    private static (RaceManager Manager, DistanceCounter[] Counters) Ranking(RaceFixture race)
    {
        var manager = race.Host.Runtime.FindFirst<RaceManager>()!;
        return (manager, manager.allDistance);
    }

    [Fact]
    public void The_sort_ranks_furthest_first_labels_the_racers_and_keeps_ties_in_their_order()
    {
        var race = RaceFixture.Straight();
        var (manager, counters) = Ranking(race);
        // The copy keeps the starting order, so an index below still means the same racer after
        // the manager has sorted.
        var original = counters.ToArray();

        // Freeze the racers so the distances below are the ones sorted.
        foreach (var c in original)
        {
            c.Enabled = false;
            foreach (var comp in c.Object.Components)
            {
                if (comp is PathFollower or AIPathFollower)
                {
                    comp.Enabled = false;
                }
            }
        }

        // Two ties are built in: racers 1 and 3 share 30, racers 2 and 5 share 20. Furthest first
        // with ties kept gives the order 1, 3, 2, 5, 0, 4, which read per racer is the ranks 5, 1,
        // 3, 2, 6, 4.
        float[] distances = { 10f, 30f, 20f, 30f, 5f, 20f };
        for (int i = 0; i < 6; i++)
        {
            original[i].standing = distances[i];
        }

        race.Step();
        Assert.Equal(new[] { original[1], original[3], original[2], original[5], original[0], original[4] }, manager.allDistance);
        Assert.Equal(new[] { 5, 1, 3, 2, 6, 4 }, original.Select(c => c.rank));
        Assert.Equal("第1", original[1].text.Content);
        Assert.Equal("第6", original[4].text.Content);

        // Swap the tied pair's distances back and forth: equal values never swap, so the order holds.
        original[3].standing = 30f;
        // Both values are 30 as before, so this step sorts a list already in order and must leave
        // the pair at ranks 1 and 2.
        original[1].standing = 30f;
        race.Step();
        Assert.Equal(1, original[1].rank);
        Assert.Equal(2, original[3].rank);
    }

    [Fact]
    public void An_ai_crossing_first_takes_place_one_on_the_plus_side_and_the_player_follows_in_place_two()
    {
        var race = RaceFixture.Straight();
        race.Press();
        var finish = race.Host.Runtime.FindFirst<Finish>()!;
        var ai = race.Host.Runtime.FindFirst<AIPathFollower>()!;
        var driver = ai.GetComponent<AI>()!;
        var aiHitbox = ai.Car.Find("Hitbox")!.GetComponent<Glissade.Engine.Physics.BoxCollider>()!;

        SendThrough(race, finish, aiHitbox);
        Assert.Equal(1, finish.playerCount);
        Assert.True(finish.finishParticle.IsPlaying);
        // The fixture's parking places alternate in side, 0.3 for the first and -0.3 for the
        // second, so the sign tells which place was given.
        Assert.Equal(0.3f, driver.finishDeviation);
        Assert.Equal(37f, ai.speed);
        Assert.Equal(37f, ai.MaxSpeed);
        Assert.True(ai.isfinish);
        // The first to arrive takes finish position 0, and its stopping distance is that position
        // projected onto the path.
        Assert.Equal(race.Path.GetClosestDistanceAlongPath(finish.finishLineFinishPositions[0].Position), ai.finishDistanceTravelled);
        // With the hit box off, the racer cannot set off the trigger again and use up a second
        // place.
        Assert.False(aiHitbox.Enabled);

        var raceManager = race.Host.Runtime.FindFirst<RaceManager>()!;
        // An AI's crossing leaves the sort running, because the player is still racing; the
        // player's crossing below ends it.
        Assert.True(raceManager.canSort);
        var playerHitbox = race.Player.Car.Find("Hitbox")!.GetComponent<Glissade.Engine.Physics.BoxCollider>()!;
        SendThrough(race, finish, playerHitbox);
        Assert.Equal(2, finish.playerCount);
        Assert.False(raceManager.canSort);
        Assert.Equal(-0.3f, race.Steering.finishDeviation);
        // The second to cross gets 34 where the first got 37.
        Assert.Equal(34f, race.Player.speed);
        Assert.True(race.Player.isfinish);
        Assert.False(race.Player.warpEffect.Object.ActiveSelf);

        // The standings froze at the crossing with the player at its crossing place, behind the one racer across
        // before it, whatever the sort said the frame before; they no longer follow the distances.
        Assert.Equal(2, race.Player.distance.rank);
        Assert.Equal(1, ai.distance.rank);
        Assert.Equal(120, race.Host.Runtime.FindFirst<Glissade.Game.Flow.GameOverPanelControl>()!.baseReward);
        // A distance this low belongs in last place, so a rank still at 2 three frames later shows
        // that the sort has stopped.
        race.Player.distance.standing = -100f;
        race.Step(3);
        Assert.Equal(2, race.Player.distance.rank);
        Assert.Contains(Glissade.Engine.Input.HapticPattern.Success, race.Host.Haptics.Played);
    }

    // A flying racer's own distance stays where it left the slide; the standings and the HUD badge follow where it
    // is, so the racers it flies past are not ranked ahead of it.
    [Fact]
    public void A_racer_in_the_air_is_ranked_where_it_is_along_the_slide_and_the_hud_badge_agrees()
    {
        // The added point carries on the fixture's straight line: for i = 8 its formula gives
        // height 100 - 16 = 84 and z = 160. The track grows by one more 20-unit stretch, leaving
        // room for a long flight.
        var race = RaceFixture.Straight(tune: l => l.Finish.AfterLine.Add(new[] { 0f, 84f, 160f })).WithoutBumpers();
        // Without the ground's collider the flight cannot end in a crash, which would stop the
        // standings.
        race.Host.Runtime.FindFirst<Ground>()!.GetComponent<Glissade.Engine.Physics.BoxCollider>()!.Enabled = false;
        race.Press();
        race.Host.Input.Release();
        race.Step(40);
        var ui = race.Host.Runtime.FindFirst<UiManager>()!;
        var racers = race.Host.Runtime.FindAll<Racer>();
        var player = race.Player;
        // At 60 the player flies far faster than the field rides, so it overtakes racers while in
        // the air.
        player.flyingSpeed = 60f;
        player.StartFly();

        int flown = 0, passedTakeOff = 0;
        for (int frame = 0; frame < 240 && !player.onPath; frame++)
        {
            race.Step();
            flown++;

            // Where each racer is along the slide, from its position; the player's own distance has not moved.
            float Along(Racer r) => race.Path.GetClosestDistanceAlongPath(r.Object.Position);
            float me = Along(player);
            var others = racers.Where(r => r != player).ToList();
            if (others.Any(r => MathF.Abs(Along(r) - me) < 1f))
            {
                continue; // too close to call this frame
            }

            // Counts racers whose own distance is beyond the player's take-off point but who are
            // behind it on the slide. Ranking by distanceTravelled would wrongly put these ahead,
            // so they are what this test is about.
            passedTakeOff += others.Count(r => r.distanceTravelled > player.distanceTravelled && Along(r) < me);
            int expected = 1 + others.Count(r => Along(r) > me);
            Assert.Equal(expected, player.distance.rank);
            Assert.Equal($"第{expected}", player.distance.text.Content);
        }

        Assert.True(flown > 30, $"the flight lasted {flown} frames");
        // Without at least one such racer the rank checks above could pass under either way of
        // ranking.
        Assert.True(passedTakeOff > 0, "no racer passed the take-off point behind the flying player: the case is not shown");
        // One more frame lets the HUD pick up the latest label before the two are compared.
        race.Step();
        Assert.Equal(player.distance.text.Content, ui.playerPos.Content);
    }

    // After a crash the race is over for the player: the standings behind the fail panel stand still.
    [Fact]
    public void A_crash_stops_the_standings_where_they_were()
    {
        var race = RaceFixture.Straight().WithoutBumpers();
        race.Press();
        race.Host.Input.Release();
        race.Step(5);
        var ui = race.Host.Runtime.FindFirst<UiManager>()!;
        var (manager, _) = Ranking(race);
        race.Player.StartFly();
        race.Step(30);
        var crash = race.Host.Runtime.FindFirst<Ground>()!;
        // Putting the airborne player just above the ground object's centre brings on the crash
        // without waiting for a real fall.
        race.Player.Object.Position = crash.Object.Position + new System.Numerics.Vector3(0f, 0.8f, 0f);
        race.Step(3);
        // A disabled follower is the sign that the crash was handled, so the snapshot below is
        // taken after the standings should have stopped.
        Assert.False(race.Player.Enabled);

        // Keyed by counter and not by position, so the comparison holds whatever order the array
        // is in.
        var ranks = manager.allDistance.ToDictionary(c => c, c => c.rank);
        string badge = ui.playerPos.Content;
        float crashedAt = race.Player.distance.standing;
        // Twenty seconds at 60 frames a second, in which the AI racers ride on.
        race.Step(60 * 20);
        // An AI must stand beyond the crash point by now; unchanged ranks would prove little if
        // the field had never got that far.
        Assert.Contains(race.Host.Runtime.FindAll<AIPathFollower>(), ai => ai.distance.standing > crashedAt);
        Assert.All(manager.allDistance, c => Assert.Equal(ranks[c], c.rank));
        Assert.Equal(badge, ui.playerPos.Content);
    }

    [Fact]
    public void The_leaderboard_shows_bot_names_before_the_finish_and_marks_the_player_row_by_finish_place()
    {
        var race = RaceFixture.Straight();
        var ui = race.Host.Runtime.FindFirst<UiManager>()!;
        // A row's name is the text on its second child.
        string Name(int i) => ui.leaders[i].Object.GetChild(1).GetComponent<Text>()!.Content;
        Assert.Equal(new[] { "玩家", "小龙", "小飞", "阿杰", "小明", "小雨" }, Enumerable.Range(0, 6).Select(Name));
        // Kept to show later that the highlight is on the finish place and that the top row, where
        // the player was listed before, stays plain.
        var plainRow = ui.leaders[0].Sprite;

        race.Press();
        var finish = race.Host.Runtime.FindFirst<Finish>()!;
        // The player's crossing raises the count to 4, which is row index 3 below.
        finish.playerCount = 3; // three racers already across
        SendThrough(race, finish, race.Player.Car.Find("Hitbox")!.GetComponent<Glissade.Engine.Physics.BoxCollider>()!);
        race.Step(2);

        Assert.True(ui.finishOnce);
        Assert.Same(ui.GreenBg, ui.leaders[3].Sprite);
        Assert.Same(plainRow, ui.leaders[0].Sprite);
        Assert.Equal("玩家", Name(3));
        // The other names are drawn at random, so the test asks that they differ and come from the
        // list, not which ones they are.
        var others = new[] { 0, 1, 2, 4, 5 }.Select(Name).ToList();
        Assert.Equal(others.Count, others.Distinct().Count());
        Assert.All(others, n => Assert.Contains(n, UiManager.ChineseNameList));
        Assert.False(ui.victoryImage.ActiveSelf); // place 4

        // The rows slide in after 3.75 s; the last takes 0.825 s.
        Assert.Equal(RaceHud.RowsOffscreenX, ui.leaders[5].Object.LocalPosition.X);
        // The last row is in place after 3.75 + 0.825 = 4.575 seconds, so 300 frames at 60 a
        // second cover the whole animation.
        race.Step(60 * 5);
        Assert.All(ui.leaders, row => Assert.Equal(0f, row.Object.LocalPosition.X, 3));
    }

    [Fact]
    public void Fisher_yates_draws_distinct_names_and_leaves_the_pool_alone()
    {
        var race = RaceFixture.Straight();
        var ui = race.Host.Runtime.FindFirst<UiManager>()!;
        // The draw gets a copy, so the shared name list stays a true reference for seeing whether
        // the pool was changed.
        var pool = new List<string>(UiManager.ChineseNameList);
        var drawn = ui.GetUniqueRandomElements(pool, 6);
        Assert.Equal(6, drawn.Distinct().Count());
        Assert.Equal(UiManager.ChineseNameList, pool);
        // Asking for more than the pool holds gives back the whole pool, here 3 of 10, and does
        // not throw.
        Assert.Equal(3, ui.GetUniqueRandomElements(new List<int> { 1, 2, 3 }, 10).Count);
    }

    [Fact]
    public void The_hud_copies_the_player_rank_and_fills_the_progress_bar()
    {
        var race = RaceFixture.Straight();
        race.Press();
        race.Step(30);
        var ui = race.Host.Runtime.FindFirst<UiManager>()!;
        Assert.Equal(race.Player.distance.text.Content, ui.playerPos.Content);
        var finish = race.Host.Runtime.FindFirst<Finish>()!;
        // The bar is the distance travelled as a share of the distance to the line, not of the
        // whole path, which runs on past it.
        float expected = race.Player.distanceTravelled / race.Path.GetClosestDistanceAlongPath(finish.Object.Position);
        // The HUD reads the distance in the update, before the racer's own move that frame.
        Assert.InRange(ui.fillBar.FillAmount, expected - 0.01f, expected);
    }

    // A racer that passes beside the trigger (here a trigger far narrower than the slide) or flies over it and
    // lands beyond has still crossed the line: it finishes and parks instead of riding on off the end.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_racer_that_misses_the_trigger_still_crosses_when_it_is_next_on_the_slide_past_the_line(bool player, bool flight)
    {
        var race = RaceFixture.Straight(tune: l => l.Finish.Size = new[] { 0.2f, 6f, 1f }).WithoutBumpers();
        race.Press();
        race.Host.Input.Release();
        var finish = race.Host.Runtime.FindFirst<Finish>()!;
        var ai = race.Host.Runtime.FindFirst<AIPathFollower>()!;
        // Steering would move the lane back from the 0.9 written each frame, and the racer could
        // drift into the narrow trigger.
        race.Steering.Enabled = false;
        // Raised well above 0.9, so that riding near the edge does not throw the player off in the
        // cases meant to stay on the slide.
        race.Player.ejectionThresold = 10f;
        foreach (var driver in race.Host.Runtime.FindAll<AI>())
        {
            driver.Enabled = false;
        }

        float lineDistance = race.Path.GetClosestDistanceAlongPath(finish.Object.Position);
        for (int frame = 0; frame < 1200 && !(player ? race.Player.isfinish : ai.isfinish); frame++)
        {
            if (player)
            {
                race.Player.deviation = 0.9f;
                // Takes off within the last 12 units before the line. The onPath check keeps a
                // flight under way from being started again each frame.
                if (flight && race.Player.onPath && race.Player.distanceTravelled > lineDistance - 12f && race.Player.distanceTravelled < lineDistance)
                {
                    race.Player.ejectionForce = 8f;
                    race.Player.flyingSpeed = 8f;
                    race.Player.StartFly();
                }
            }
            else
            {
                ai.deviation = 0.9f;
            }

            race.Step();
        }

        if (player)
        {
            Assert.True(race.Player.isfinish, $"at {race.Player.distanceTravelled} (line {lineDistance}, path {race.Path.Length}), on path {race.Player.onPath}, at {race.Player.Object.Position}");
            // The player holds the latest place given out, so the missed trigger still led to a
            // counted crossing.
            Assert.Equal(finish.playerCount, finish.playerPlace);
            Assert.False(race.Player.Car.Find("Hitbox")!.GetComponent<Glissade.Engine.Physics.BoxCollider>()!.Enabled);
            // Ten more seconds show that the player stays on the slide and within its length after
            // finishing.
            race.Step(600);
            Assert.True(race.Player.distanceTravelled <= race.Path.Length);
            Assert.True(race.Player.onPath);
        }
        else
        {
            Assert.True(ai.isfinish);
            Assert.False(ai.Car.Find("Hitbox")!.GetComponent<Glissade.Engine.Physics.BoxCollider>()!.Enabled);
        }
    }

    // Moves the racer's hit box into the finish trigger for a physics step, as a real crossing does.
    private static void SendThrough(RaceFixture race, Finish finish, Glissade.Engine.Physics.BoxCollider hitbox)
    {
        // The hit box belongs either to the player or to an AI, whose followers are different
        // types; the cast gives both lookups a common type.
        var follower = (Glissade.Engine.Scene.Component?)hitbox.Object.GetComponentInParent<PathFollower>()
            ?? hitbox.Object.GetComponentInParent<AIPathFollower>();
        // A running follower would put the racer back on its path position before the trigger
        // could see it.
        follower!.Enabled = false;
        // The root moves and not the box, so the whole racer is carried to the line with its parts
        // in place.
        hitbox.Object.Root.Position = finish.Object.Position;
        race.Step(3);
        // Switched on again so that the racer goes on from the state the finish gave it.
        follower.Enabled = true;
    }
}
