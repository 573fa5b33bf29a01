/*
 * Simulates players one after another and yields their bodies lazily, so a large history need not
 * be held in memory. Player picks a first day, decides for each later day whether the player
 * returns, and has PlaySession play the levels of each session into a list. The order number and
 * the clock run on by reference through a player's sessions, while PlayerState carries level,
 * tries and journey. Each player has one random generator, so adding or moving a draw changes what
 * follows for that player.
 */
using System.Globalization;
using PelkoSDK.DataModels;

namespace Beltline.Collector.Load;

/// <summary>A made-up but plausible history of many players over several weeks, as the SDK would have posted it:
/// sessions, level starts, wins and fails (level 5 is the hard one many players give up on), the tutorial,
/// booster purchases and journeys. The same seed gives the same bodies.</summary>
public sealed class PlayerHistory(int users, DateOnly firstDay, int days, int seed = 1)
{
    /// <summary>
    /// Indexed by level - 1. Levels past the tenth keep the last chance, 0.62.
    /// </summary>
    private static readonly double[] s_winChance = [0.97, 0.92, 0.88, 0.82, 0.38, 0.78, 0.72, 0.7, 0.66, 0.62];
    private static readonly string[] s_builds = ["101", "102", "103", "104"];

    public int Users => users;
    public DateOnly FirstDay => firstDay;
    public int Days => days;

    /// <summary>Every body, player by player, each player's in the order they were made.</summary>
    public IEnumerable<SdkBody> Bodies()
    {
        for (int u = 0; u < users; u++)
            foreach (var body in Player(u)) yield return body;
    }

    private IEnumerable<SdkBody> Player(int index)
    {
        var rng = new Random(HashCode.Combine(seed, index));
        long dayZeroMs = new DateTimeOffset(firstDay.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();
        int first = rng.Next(days);
        string platform = rng.NextDouble() < 0.82 ? "android" : "ios";
        // Six hex digits: player 255 becomes 0000ff and so has the user id u-0000ff.
        string id = index.ToString("x6", CultureInfo.InvariantCulture);
        var state = new PlayerState { Level = 1 };
        long order = 1;
        long sessionNum = 0;
        bool quit = false;

        for (int day = first; day < days && !quit; day++)
        {
            int since = day - first;
            // The first day is always played. After it the chance to return is 0.5 on the next day
            // and falls by 14% with each further day: 0.43 on the second and about 0.20 on the
            // seventh.
            if (since > 0 && rng.NextDouble() > 0.5 * Math.Pow(0.86, since - 1)) continue;
            string build = BuildOf(day, rng);
            var device = new Device("u-" + id, "device-" + id, platform, build, "1.0." + build, platform == "ios" ? "iPhone15,2" : "Pixel 8", "EN");
            // One session, with a 40% and a separate 15% chance of one more, so at most three.
            int sessions = 1 + (rng.NextDouble() < 0.4 ? 1 : 0) + (rng.NextDouble() < 0.15 ? 1 : 0);
            long dayMs = dayZeroMs + day * 86_400_000L;
            // A start between 07:00 and 20:00 UTC, which leaves room for later sessions on the
            // same day.
            long at = dayMs + (long)(rng.Next(7 * 3600, 20 * 3600)) * 1000;
            for (int s = 0; s < sessions && !quit; s++)
            {
                long start = at;
                var made = new List<SdkBody> { SdkRecords.Open(device, at, start, sessionNum, order++, sessionNum == 0) };
                at += 1500;
                // A player who gives up still gets this session closed and yielded below; the flag
                // then ends both loops.
                quit = PlaySession(rng, device, state, start, sessionNum, ref order, ref at, made);
                at += rng.Next(2_000, 40_000);
                // The session record is filled when the session opens (it takes the first order number) and sent at its end.
                made.Insert(0, SdkRecords.Session(device, start, at, sessionNum, order++));
                // Yielded only once the session is over, because the record at the head of the
                // list needs the end time. That record is numbered last: with numbers 1 to 9 used,
                // the list reads 9, 1, 2 and so on to 8.
                foreach (var b in made) yield return b;
                sessionNum++;
                at += rng.Next(1, 5) * 3_600_000L;
                // Keeps a session from starting in the day's last minute or later, though one
                // begun before that may run past midnight.
                if (at >= dayMs + 86_400_000L - 60_000) break;
            }
        }
    }

    // Plays a few levels; true when the player gives up for good.
    private static bool PlaySession(Random rng, Device d, PlayerState p, long sessionId, long sessionNum, ref long order, ref long at, List<SdkBody> made)
    {
        // One start in ten is not completed, and the tutorial then starts again in the next
        // session.
        if (!p.TutorialDone)
        {
            made.Add(SdkRecords.Event(d, at, sessionId, sessionNum, order++, "ftue_start", p.Level, "{}"));
            at += 4000;
            if (rng.NextDouble() < 0.9)
            {
                made.Add(SdkRecords.Event(d, at, sessionId, sessionNum, order++, "ftue_complete", p.Level, "{}"));
                p.TutorialDone = true;
            }
        }
        made.Add(Journey(d, at, sessionId, sessionNum, order++, p, "begin"));
        int attempts = rng.Next(2, 9);
        for (int a = 0; a < attempts; a++)
        {
            int level = p.Level;
            // Tries are counted per level from 1 and kept across sessions, so a level left
            // unfinished goes on from its last count.
            int tries = p.Tries.GetValueOrDefault(level) + 1;
            p.Tries[level] = tries;
            made.Add(SdkRecords.Progression(d, at, sessionId, sessionNum, order++, "start", level, tries, 0));
            double played = Math.Round(15 + rng.NextDouble() * 70, 1);
            at += (long)(played * 1000);
            int moves = rng.Next(6, 30);
            // Each earlier try adds 0.06, up to 0.2: level 5 has 0.38 on the first try, 0.50 on
            // the third and 0.58 from the fifth on. A sum above 1, such as 1.03 on a second try at
            // level 1, is a sure win.
            double win = s_winChance[Math.Min(level - 1, s_winChance.Length - 1)] + Math.Min(0.2, 0.06 * (tries - 1));
            if (rng.NextDouble() < win)
            {
                double remaining = Math.Round(5 + rng.NextDouble() * 50, 1);
                var custom = new CustomData().AddObject("move_count", moves).AddObject("remaining_time", (float)remaining);
                made.Add(SdkRecords.Progression(d, at, sessionId, sessionNum, order++, "complete", level, tries, played, custom));
                p.Level++;
            }
            else
            {
                var custom = new CustomData().AddObject("move_count", moves).AddObject("goal_count", rng.Next(1, 4));
                made.Add(SdkRecords.Progression(d, at, sessionId, sessionNum, order++, "fail", level, tries, played, custom));
                if (level >= 3 && rng.NextDouble() < 0.2)
                {
                    // Levels 3 and 4 give only shuffle, and 5 and 6 split evenly between
                    // auto_match and shuffle. From level 7 timer takes 40% and the other two 30%
                    // each.
                    string booster = level >= 7 && rng.NextDouble() < 0.4 ? "timer" : level >= 5 && rng.NextDouble() < 0.5 ? "auto_match" : "shuffle";
                    var pairs = new CustomData().AddObject("booster_name", booster).AddObject("level", level);
                    // Stamped half a second after the fail without moving the clock. The clock
                    // gains at least two seconds before the next record, so times stay in order.
                    made.Add(SdkRecords.Event(d, at + 500, sessionId, sessionNum, order++, "booster_purchased", level, PelkoSDK.Utilities.BuildCustomJson(pairs)));
                }
                if (rng.NextDouble() < (level == 5 ? 0.3 : 0.07)) return true;
            }
            at += rng.Next(2_000, 8_000);
            // A journey ends after the first attempt that leaves it more than a minute old, and
            // the next begins at the same moment.
            if (at - p.JourneyStart > 60_000)
            {
                made.Add(Journey(d, at, sessionId, sessionNum, order++, p, "completed"));
                p.Journey++;
                made.Add(Journey(d, at, sessionId, sessionNum, order++, p, "begin"));
            }
        }
        return false;
    }

    private static SdkBody Journey(Device d, long at, long sessionId, long sessionNum, long order, PlayerState p, string step)
    {
        // Each session sends a begin for the current journey, which restarts its minute, so the
        // time between sessions does not count.
        if (step == "begin") p.JourneyStart = at;
        string type = p.Journey.ToString("000", CultureInfo.InvariantCulture) + "_journey_" + step;
        return SdkRecords.Event(d, at, sessionId, sessionNum, order, type, p.Level, p.Level.ToString(CultureInfo.InvariantCulture));
    }

    // A new build each week; most players are on the newest one soon after it ships.
    private static string BuildOf(int day, Random rng)
    {
        // Days 0 to 6 give build 101, 7 to 13 give 102, and from day 21 it stays at 104. The first
        // week has no older build to fall back on.
        int newest = Math.Min(day / 7, s_builds.Length - 1);
        return newest > 0 && rng.NextDouble() < 0.15 ? s_builds[newest - 1] : s_builds[newest];
    }

    private sealed class PlayerState
    {
        public int Level;
        public bool TutorialDone;
        public int Journey = 1;
        public long JourneyStart;
        public readonly Dictionary<int, int> Tries = new();
    }
}
