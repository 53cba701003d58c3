/*
 * Runs the turn-point components in a Scene and measures when they switch on the BoxCollider
 * beside them. TurnPoint builds the scene and FramesUntilOn steps it at 60 frames a second, so
 * waits are counted in frames of scene time, not real time. The remaining tests cover a collider
 * that is already on, a marker that leaves its collider alone, and a direct call by name.
 */
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Stations;

public class TurnPointTests
{
    const float Frame = 1f / 60f;

    static (Scene, BoxCollider) TurnPoint(Type type, bool colliderOn = false)
    {
        var scene = new Scene(new MemoryStore());
        var go = scene.CreateObject("donuskup");
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Enabled = colliderOn;
        go.AddComponent(type);
        return (scene, box);
    }

    /// <summary>
    /// Gives up at 2000 frames, so a collider that stays off fails the range check instead of
    /// looping forever. The longest expected wait is 7 * 60 = 420 frames.
    /// </summary>
    static int FramesUntilOn(Scene scene, BoxCollider box)
    {
        int frames = 0;
        while (!box.Enabled && frames < 2000) { scene.Step(Frame); frames++; }
        return frames;
    }

    [Theory]
    [InlineData(typeof(ikincidonuskupkod), 3, 1f)]
    [InlineData(typeof(ucuncudonuskupkod), 4, 1f)]
    [InlineData(typeof(dorduncudonuskupkod), 5, 1f)]
    [InlineData(typeof(besincidonuskupkod), 6, 1f)]
    [InlineData(typeof(altincidonuskupkod), 7, 1f)]
    [InlineData(typeof(ikincidonuskupkod), 3, 2f)]
    [InlineData(typeof(altincidonuskupkod), 7, 2f)]
    public void ColliderComesOnAfterTheIntervalAndAgainAtEachInterval(Type type, int seconds, float timeScale)
    {
        var (scene, box) = TurnPoint(type);
        scene.Clock.TimeScale = timeScale;
        // Three seconds is 180 frames at scale 1 and 90 at scale 2, where scaled time runs twice
        // as fast.
        int expected = (int)(seconds * 60 / timeScale);
        // The first frame starts the component; its call falls due in the frame where the scaled time reaches the interval.
        Assert.InRange(FramesUntilOn(scene, box), expected - 1, expected + 1);

        // Switching the collider off by hand shows that the call repeats; a single call would
        // leave it off.
        box.Enabled = false;
        Assert.InRange(FramesUntilOn(scene, box), expected - 1, expected + 1);
    }

    [Fact]
    public void ColliderThatStartsOnStaysOn()
    {
        var (scene, box) = TurnPoint(typeof(besincidonuskupkod), colliderOn: true);
        // Eight seconds runs past this component's 6 s interval, so its call falls due while the
        // collider is already on.
        for (int i = 0; i < 60 * 8; i++)
        {
            scene.Step(Frame);
            Assert.True(box.Enabled);
        }
    }

    [Fact]
    public void PlainTurnMarkerNeverTouchesItsCollider()
    {
        var (scene, box) = TurnPoint(typeof(donuskod));
        for (int i = 0; i < 60 * 10; i++) scene.Step(Frame);
        box.GameObject.GetComponent<donuskod>()!.CallByName("collideracmafonk");
        Assert.False(box.Enabled);
    }

    [Fact]
    public void CallByNameSwitchesTheColliderOn()
    {
        var (_, box) = TurnPoint(typeof(ucuncudonuskupkod));
        box.GameObject.GetComponent<ucuncudonuskupkod>()!.CallByName("collideracmafonk");
        Assert.True(box.Enabled);
    }
}
