using System.Numerics;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Sort;
using Parkaroo.Tests.Support;

namespace Parkaroo.Tests.Sort;

public class SortCarRoadCheckTests
{
    /// <summary>Puts a parked car on the road as if driving, with a long main timeline to pause and play.</summary>
    static WaterItem Drive(WaterItem car, Vector3 at, float heading)
    {
        car.Node.WorldPosition = at;
        car.Node.WorldRotation = heading;
        car.sequenceChangeCol = Tweens.Sequence();
        car.sequenceChangeCol.AppendInterval(100);
        car.bodyColl.Enabled = true;
        car.isMove = true;
        return car;
    }

    [Fact]
    public void Two_cars_face_to_face_settle_who_goes_first_and_the_waiting_one_resumes_when_the_road_clears()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1 }, new[] { 2 }, new int[0] });
        var a = Drive((WaterItem)f.Lot(0).listSortItems[0], new Vector3(0, 0, 0), -90); // heading right
        var b = Drive((WaterItem)f.Lot(1).listSortItems[0], new Vector3(1.2f, 0, 0), 90); // heading left
        f.Host.Step();
        // a looked first, saw b free ("0") and waits for it; b then saw its own id on a and drives on.
        Assert.Equal(b.id, a.idWaitCache);
        Assert.Equal(b.id.ToString(), a.bodyColl.Node.Name);
        Assert.False(a.sequenceChangeCol!.IsPlaying);
        Assert.True(b.sequenceChangeCol!.IsPlaying);
        Assert.Equal("0", b.bodyColl.Node.Name);
        b.Node.WorldPosition = new Vector3(8, 5, 0);
        f.Host.Step();
        Assert.True(a.sequenceChangeCol.IsPlaying);
        Assert.Equal(0, a.idWaitCache);
        Assert.Equal("0", a.bodyColl.Node.Name);
    }

    [Fact]
    public void A_car_behind_another_waits_and_parked_cars_never_block()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1 }, new[] { 2 }, new[] { 3 } });
        var lead = Drive((WaterItem)f.Lot(0).listSortItems[0], new Vector3(1.0f, 0, 0), -90);
        var follower = Drive((WaterItem)f.Lot(1).listSortItems[0], new Vector3(0, 0, 0), -90);
        var parked = (WaterItem)f.Lot(2).listSortItems[0];
        parked.Node.WorldPosition = new Vector3(1.9f, 0, 0); // in front of the lead, body disabled
        f.Host.Step();
        Assert.True(lead.sequenceChangeCol!.IsPlaying);
        Assert.False(follower.sequenceChangeCol!.IsPlaying);
        Assert.Equal(lead.id, follower.idWaitCache);
    }

    [Fact]
    public void A_ring_of_three_waiting_cars_is_broken_by_the_car_that_closes_it()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1 }, new[] { 2 }, new[] { 3 }, new int[0] });
        var a = Drive((WaterItem)f.Lot(0).listSortItems[0], new Vector3(0, 0, 0), -90);
        var b = Drive((WaterItem)f.Lot(1).listSortItems[0], new Vector3(1.0f, 0, 0), 0);
        var c = Drive((WaterItem)f.Lot(2).listSortItems[0], new Vector3(1.0f, 1.0f, 0), 90);
        // Each waits for the next: a for b, b for c, c for a.
        a.PauseMove(b.id); b.PauseMove(c.id); c.PauseMove(a.id);
        f.Host.Step(3);
        Assert.True(a.sequenceChangeCol!.IsPlaying || b.sequenceChangeCol!.IsPlaying || c.sequenceChangeCol!.IsPlaying,
            "someone in the ring must drive on");
    }

    [Fact]
    public void A_car_whose_drive_has_ended_clears_its_wait_so_the_car_behind_still_waits_for_it()
    {
        using var f = new SortBoardFixture(new[] { new[] { 1 }, new[] { 2 }, new int[0] });
        var lead = Drive((WaterItem)f.Lot(0).listSortItems[0], new Vector3(1.0f, 0, 0), -90);
        var follower = Drive((WaterItem)f.Lot(1).listSortItems[0], new Vector3(0, 0, 0), -90);
        // The lead had paused for the follower, then its main timeline ended: it is parking, still driving.
        lead.PauseMove(follower.id);
        lead.sequenceChangeCol!.Kill();
        Assert.Equal(follower.id.ToString(), lead.bodyColl.Node.Name);

        lead.ResummeMove();
        Assert.Equal(0, lead.idWaitCache);
        Assert.Equal("0", lead.bodyColl.Node.Name);

        lead.PauseMove(follower.id);
        f.Host.Step();
        // The lead's road is free, so its check clears the stale wait; the follower then waits behind it.
        Assert.Equal(0, lead.idWaitCache);
        Assert.Equal(lead.id, follower.idWaitCache);
        Assert.False(follower.sequenceChangeCol!.IsPlaying);
    }
}
