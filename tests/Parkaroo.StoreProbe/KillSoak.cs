// The kill test's parent: runs the play probe on one profile, kills it with SIGKILL at random moments just after it
// reported a stored win or purchase, and checks after every kill that the profile is sound and holds whole wins and
// whole purchases only: never the level of a win without its coins, stars or chest stars, nor coins paid without goods.
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Parkaroo.StoreProbe;

/// <summary>
/// Run starts this same program as a child in "play" mode, follows its stdout for "won" and
/// "bought" lines, kills it, and then has Check read the database the child left behind. One
/// profile file is carried through all rounds, so wins and purchases pile up and previousWins hands
/// each round's result to the next as a lower bound. Check works by arithmetic: it takes wins from
/// the level and purchases from the shuffles, then demands the coins, chest stars and level stars
/// that follow from those two numbers.
/// </summary>
public static class KillSoak
{
    /// <summary>
    /// Level is the next level to play, so wins are Level - 1; Stars is the raw JSON text, null
    /// when the key is missing.
    /// </summary>
    public sealed record Profile(int Level, int Coins, int Chest, int Shuffles, string? Stars);

    public static int Run(string path, int kills, int seed)
    {
        // The seed repeats the event counts and delays, but not the exact point the child has
        // reached when it is killed.
        var random = new Random(seed);
        var self = Environment.ProcessPath!;
        var dll = typeof(KillSoak).Assembly.Location;
        int afterWin = 0, afterPurchase = 0, previousWins = 0;
        var clock = Stopwatch.StartNew();
        for (int k = 1; k <= kills; k++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Under the dotnet host the process path is the host itself, so the assembly must be
            // its first argument.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(dll);
            start.ArgumentList.Add(path);
            start.ArgumentList.Add("play");
            using var child = Process.Start(start)!;
            // Drained in the background, since a full stderr pipe would block the child while this
            // side waits on stdout.
            var errors = child.StandardError.ReadToEndAsync();
            // Kill just after the 1st to 3rd stored event, somewhere within the next 40 ms of play.
            int events = random.Next(1, 4);
            string? last = null;
            while (events > 0 && child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("won ") || line.StartsWith("bought ")) { last = line; events--; }
            if (last == null)
            {
                Console.Error.WriteLine($"kill {k}: the player stopped before a win: {errors.Result}");
                return 1;
            }
            Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * 40));
            child.Kill(entireProcessTree: true);
            // The child must be gone before Check opens its database.
            child.WaitForExit();
            if (last.StartsWith("won ")) afterWin++; else afterPurchase++;

            var fault = Check(path, previousWins, out var profile);
            if (fault != null)
            {
                Console.Error.WriteLine($"kill {k} (after \"{last}\"): {fault}; profile {profile}");
                return 1;
            }
            previousWins = profile!.Level - 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kills} kills ({afterWin} after a win, {afterPurchase} after a purchase) in {clock.Elapsed.TotalSeconds:F1} s: every profile sound, {previousWins} levels won, no win or purchase in part"));
        return 0;
    }

    /// <summary>Null when the profile is sound and whole; else what is wrong.</summary>
    public static string? Check(string path, int previousWins, out Profile? profile)
    {
        profile = null;
        // Without pooling, disposing really closes the file, so no handle lingers into the next
        // round.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using (var check = c.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            var answer = check.ExecuteScalar() as string;
            if (answer != "ok") return "integrity_check says " + answer;
        }
        var values = new Dictionary<string, object>();
        using (var read = c.CreateCommand())
        {
            read.CommandText = "SELECT key, value FROM kv";
            using var r = read.ExecuteReader();
            while (r.Read()) values[r.GetString(0)] = r.GetValue(1);
        }
        // A key not yet stored counts as its starting value, so an untouched profile passes as
        // zero wins.
        int Int(string key, int fallback) => values.TryGetValue(key, out var v) ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : fallback;
        profile = new Profile(Int("CURR_LEVEL_SORT", 1), Int("coin", 100), Int("chest_countStar", 0), Int("SHUFFLE", 5),
            values.TryGetValue("levelStar_Sort", out var s) ? (string)s : null);

        int wins = profile.Level - 1;
        if (wins < previousWins) return $"the level went back from {previousWins + 1} to {profile.Level}";
        var bought = profile.Shuffles - 5;
        // 9 shuffles make 2 purchases of 2; 8 leave a remainder and fail.
        if (bought < 0 || bought % PlayProbe.Offer.countItem != 0) return $"{profile.Shuffles} shuffles is no whole number of purchases";
        int purchases = bought / PlayProbe.Offer.countItem;
        // The player buys only while purchases are fewer than wins.
        if (purchases > wins) return $"{purchases} purchases but only {wins} wins";
        // For example, 3 wins and 2 purchases give 100 + 60 - 30 = 130.
        int coins = 100 + 20 * wins - PlayProbe.Offer.price * purchases;
        if (profile.Coins != coins) return $"{profile.Coins} coins where {wins} wins and {purchases} purchases make {coins}";
        // The product is taken first, then the remainder: 10 wins give 0, 11 give 3.
        if (profile.Chest != 3 * wins % 30) return $"{profile.Chest} chest stars where {wins} wins make {3 * wins % 30}";
        var stars = profile.Stars == null ? [] : JsonSerializer.Deserialize<string[]>(profile.Stars)!;
        // Order counts too: 2 wins must read exactly "1_3", "2_3".
        var expected = Enumerable.Range(1, wins).Select(l => l.ToString(CultureInfo.InvariantCulture) + "_3");
        if (!stars.SequenceEqual(expected)) return $"stars {profile.Stars} where {wins} wins give levels 1 to {wins} three stars each";
        return null;
    }
}
