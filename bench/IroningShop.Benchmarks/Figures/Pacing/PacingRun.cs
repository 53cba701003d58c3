using IroningShop.Platform;
using IroningShop.Shop;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Sound;

namespace IroningShop.Benchmarks.Figures.Pacing;

/// <summary>
/// Plays one player model from a new game, headless, until the ending or until the time allowed runs out, and notes
/// when each level and the ending were reached. A day's session is a start of the game on the same save: the first
/// day begins fresh, every later one as if the game had been closed for the model's time away.
/// </summary>
public static class PacingRun
{
    const int FramesPerSecond = 60;

    /// <summary>The milestones reached within <paramref name="maxPlayedSeconds"/> of play, in order; <paramref name="progress"/> hears each.</summary>
    public static List<Milestone> Play(PlayerModel model, double maxPlayedSeconds, ulong seed, Action<Milestone>? progress = null)
    {
        var store = new MemoryStore { RecordReads = false, RecordWrites = false };
        var reached = new List<Milestone>();
        double played = 0;
        for (int day = 1; played < maxPlayedSeconds && !Ended(reached); day++)
        {
            double? away = day == 1 || !model.Daily ? null : model.AwaySeconds;
            var host = new GameHost(ShopSound.Builder(new ShopStart(away), null), store, seed + (ulong)day,
                audio: ShopSound.Mixer(new RecordingAudioSink()));
            var auto = new AutoPlayer();
            long frames = (long)(Math.Min(model.SessionSeconds, maxPlayedSeconds - played) * FramesPerSecond);
            int level = Level(store);
            for (long f = 0; f < frames; f++)
            {
                auto.BeforeFrame(host.Scene, f / (double)FramesPerSecond);
                host.Step();
                // A level changes only by a purchase that reloads the scene; the stored number says which.
                if (f % FramesPerSecond != 0) continue;
                int now = Level(store);
                if (now == level) continue;
                level = now;
                var m = new Milestone(now, played + f / (double)FramesPerSecond, day);
                reached.Add(m);
                progress?.Invoke(m);
                if (Ended(reached)) break;
            }
            played += frames / (double)FramesPerSecond;
        }
        return reached;
    }

    static int Level(IKeyValueStore store) => store.ReadInt("kacincileveldaa", 1);

    static bool Ended(List<Milestone> reached) => reached.Count > 0 && reached[^1].Level >= Milestone.EndingLevel;
}
