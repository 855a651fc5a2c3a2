/*
 * Runs four harnesses on four threads at once and checks that the static device calls act on the
 * engine of the thread that makes them. Each thread builds its harness, meets the others at a
 * barrier, works through its rounds and records what it sees; the test joins them all before
 * comparing.
 */
using System.Collections.Concurrent;
using Ghaltan.Device;

namespace Ghaltan.Game.Tests.Device;

public class SideBySideTests
{
    /// <summary>
    /// The device calls are static, as the game calls them, yet each engine keeps its own settings, counters
    /// and links: engines stepping on threads of their own at once never see each other's.
    /// </summary>
    [Fact]
    public void Engines_at_work_on_threads_of_their_own_keep_their_settings_counters_and_links_apart()
    {
        const int Engines = 4, Rounds = 200;
        var seen = new ConcurrentDictionary<int, (string Name, int Plays, int Links, string Protected)>();
        using var start = new Barrier(Engines);

        void Play(int i)
        {
            using var device = new DeviceHarness(new Dictionary<string, string> { ["GHALTAN_PRODUCT_NAME"] = "Game " + i });
            start.SignalAndWait(TimeSpan.FromMinutes(1));
            for (int round = 0; round < Rounds; round++)
            {
                // Thread i counts i + 1 plays a round, so the totals are 200, 400, 600 and 800,
                // and a count landing in another engine shows.
                for (int play = 0; play <= i; play++) Tools_projects.adad_use("plays", true);
                Tools_projects.Send_tel();
                Tools_projects.SaveBool_Secore("bought", i % 2 == 0);
            }
            seen[i] = (Tools_projects.Get_NameGame(), device.Preferences.GetInt("plays"), device.Links.Count,
                Tools_projects.GetBool_Secore("bought", false) ? "bought" : "not bought");
        }

        var failures = new ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, Engines).Select(i => new Thread(() =>
        {
            // An exception that escaped a thread would end the process, so it is queued and
            // asserted after the joins.
            try { Play(i); }
            catch (Exception e) { failures.Enqueue(e); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);

        for (int i = 0; i < Engines; i++)
            Assert.Equal((" Game " + i + " ", Rounds * (i + 1), Rounds, i % 2 == 0 ? "bought" : "not bought"), seen[i]);
    }
}
