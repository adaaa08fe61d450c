// Profile batches: a group of setters lands in one commit at the end of the outermost batch; a failed commit is kept and retried.
using Parkaroo.Engine;
using Parkaroo.Game.Core;
using static Parkaroo.Game.Core.Config;

namespace Parkaroo.Tests.Core;

/// <summary>
/// Checks when profile setters reach the store, using a store that counts unsaved values and
/// commits and can be told to fail. A lone setter commits by itself; inside Batch the values are
/// written and readable but wait for the outermost Dispose. When a commit fails, the values stay
/// unsaved until a timed retry or the next setter's commit takes them along, and SaveFailed is
/// raised once per run of failures.
/// </summary>
public class ProfileBatchTests : ProfileTestBase
{
    [Fact]
    public void outside_a_batch_every_setter_commits_before_it_returns()
    {
        SetCoin(150);
        Assert.Equal((0, 1), (Store.Unsaved, Store.Saves));
        SetLevelStarSort(1, 3);
        SetCurrLevel_Sort(2);
        SetChestCountStar(3);
        Assert.Equal((0, 4), (Store.Unsaved, Store.Saves));
    }

    [Fact]
    public void nested_batches_write_at_once_and_commit_once_when_the_outermost_ends()
    {
        LoadProfile();
        var outer = Batch();
        SetCurrLevel_Sort(2);
        using (Batch())
        {
            // 120 below comes from a starting balance of 100. With the level set before, the two
            // setters here and the chest count make the 4 unsaved values, and neither inner batch
            // commits them.
            SetCoin(GetCoin() + 20);
            SetLevelStarSort(1, 3);
            using (Batch()) SetChestCountStar(GetChestCountStar() + 3);
        }
        // Readers see the new values at once, though nothing is committed yet.
        Assert.Equal((120, 120, 3, 3, 2), (currCoin, GetCoin(), LevelStar_Sort(1), GetChestCountStar(), currLevelSort));
        Assert.Equal(0, Store.Saves);
        Assert.Equal(4, Store.Unsaved);

        outer.Dispose();
        Assert.Equal((0, 1), (Store.Unsaved, Store.Saves));
        // Disposing a batch a second time must not commit again.
        outer.Dispose();
        Assert.Equal(1, Store.Saves);
    }

    [Fact]
    public void ending_an_inner_batch_twice_does_not_end_the_outer_one()
    {
        using (Batch())
        {
            var inner = Batch();
            inner.Dispose();
            // A second Dispose must not lower the nesting count again. If it did, the outer batch
            // would be over, and SetCoin would commit at once and make Saves 1.
            inner.Dispose();
            SetCoin(7);
            Assert.True(KeyValueStore.InBatch);
            Assert.Equal(0, Store.Saves);
        }
        Assert.Equal((0, 1), (Store.Unsaved, Store.Saves));
    }

    [Fact]
    public void a_failed_commit_at_the_end_of_a_batch_is_reported_once_kept_and_written_by_the_retry()
    {
        var reports = new List<string>();
        KeyValueStore.SaveFailed += reports.Add;
        Store.SaveFault = "database or disk is full";

        using (Batch())
        {
            SetCoin(500);
            SetLevelStarSort(4, 2);
        }
        // This setter is outside the batch and tries a commit of its own, which fails too. It
        // belongs to the same run of failures, so there is still one report, now with 3 values
        // waiting.
        SetChestCountStar(6);

        Assert.Equal(["database or disk is full"], reports);
        Assert.Equal("database or disk is full", KeyValueStore.SaveProblem);
        Assert.Equal(3, Store.Unsaved);
        Assert.Equal((500, 2, 6), (GetCoin(), LevelStar_Sort(4), GetChestCountStar()));

        // The extra half second makes sure the retry has come due. It fails again without a second
        // report and without losing a value.
        Host.RunFor(KeyValueStore.RetrySeconds + 0.5f);
        Assert.Single(reports);
        Assert.Equal(3, Store.Unsaved);

        Store.SaveFault = null;
        Host.RunFor(KeyValueStore.RetrySeconds + 0.5f);
        // The three kept values go out in a single commit.
        Assert.Equal((0, 1), (Store.Unsaved, Store.Saves));
        Assert.Null(KeyValueStore.SaveProblem);

        // A new failure after the recovery is a new spell, and is told again.
        Store.SaveFault = "disk I/O error";
        SetCoin(1);
        Assert.Equal(["database or disk is full", "disk I/O error"], reports);
    }

    [Fact]
    public void the_next_commit_after_a_failure_writes_what_was_kept()
    {
        Store.SaveFault = "database or disk is full";
        SetCoin(300);
        Store.SaveFault = null;
        // No retry time has passed, so it is this setter's own commit that takes the kept coin
        // value with it: two values, one save.
        SetCurrLevel_Sort(5);
        Assert.Equal((0, 1), (Store.Unsaved, Store.Saves));
        Assert.Null(KeyValueStore.SaveProblem);
        // Reads the inner store by raw key, so the values are seen in the store itself and not
        // through the Config getters.
        Assert.Equal((300, 5), (Store.Inner.GetInt("coin"), Store.Inner.GetInt("CURR_LEVEL_SORT")));
    }
}
