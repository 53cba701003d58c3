/*
 * Checks how a GameHost replaces its scene on a load, what outlives the old scene, and how long a
 * frame lasts. The Loader component asks for a load in its third step, so running three frames is
 * enough to reach a rebuilt scene.
 */
namespace IroningShop.Platform.Tests;

public class GameHostTests
{
    sealed class Loader : Component
    {
        public int Steps;

        protected internal override void FrameStep()
        {
            Steps++;
            // One value is changed in the scene's clock and one in the store just before the load;
            // the test then expects the first to be back at 1 and the second to be kept.
            if (Steps == 3)
            {
                Scene.Clock.TimeScale = 4f;
                Scene.Store.WriteInt("loads", Scene.Store.ReadInt("loads", 0) + 1);
                Scene.RequestLoad(0);
            }
        }
    }

    [Fact]
    public void ALoadRebuildsTheSceneAndOnlyTheStoreSurvives()
    {
        int builds = 0;
        var store = new MemoryStore();
        var host = new GameHost(s => { builds++; s.CreateObject("loader").AddComponent<Loader>(); }, store);
        var first = host.Scene;
        host.RunFrames(3);
        Assert.NotSame(first, host.Scene);
        // The constructor builds the scene once and the load once more, and LoadCount includes
        // that first build.
        Assert.Equal((2, 2), (builds, host.LoadCount));
        Assert.Equal(1, store.ReadInt("loads", 0));
        Assert.Equal(1f, host.Scene.Clock.TimeScale);
        // The rebuilt scene has not been stepped yet: the load takes effect after the third frame,
        // and RunFrames stops there.
        Assert.Equal(0, host.Scene.Clock.FrameCount);
        Assert.Equal(0, host.Scene.Get("loader").GetComponent<Loader>()!.Steps);
    }

    [Fact]
    public void TheScreenSizeSetOnTheHostReachesEveryLaterLoad()
    {
        var host = new GameHost(s => s.CreateObject("loader").AddComponent<Loader>(), new MemoryStore());
        Assert.Equal(Scene.DefaultScreenSize, host.Scene.ScreenSize);
        var size = new System.Numerics.Vector2(540, 960);
        host.ScreenSize = size;
        Assert.Equal(size, host.Scene.ScreenSize);
        // Three frames make the Loader request its load; Reload below covers the direct way to the
        // same rebuild.
        host.RunFrames(3);
        Assert.Equal(2, host.LoadCount);
        Assert.Equal(size, host.Scene.ScreenSize);
        host.Reload();
        Assert.Equal(size, host.Scene.ScreenSize);
    }

    [Fact]
    public void FramesAreExactlyASixtiethOfASecond()
    {
        var host = new GameHost(s => s.CreateObject("x"), new MemoryStore());
        host.RunSeconds(2);
        Assert.Equal(120, host.Scene.Clock.FrameCount);
        // Compared to four decimals, because 120 additions of a rounded 1/60 need not give exactly
        // 2.
        Assert.Equal(2.0, host.Scene.Clock.Time, 4);
        Assert.Equal(1f / 60f, host.Scene.Clock.DeltaTime);
        var ex = Assert.Throws<KeyNotFoundException>(() => host.Scene.Get("missing"));
        Assert.Contains("'missing'", ex.Message);
    }
}
