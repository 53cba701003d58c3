using System.Collections;

namespace IroningShop.Platform.Tests;

/// <summary>The state digest sees what drives a scene's future, and nothing of the order the state was built in.</summary>
public class StateHashTests
{
    readonly record struct Cached(int Count, float Rate);

    sealed class Waiter : Component
    {
        // A struct the digest knows nothing of: it counts by its printed members, which every build prints alike.
        public Cached Shown = new(1, 0.5f);

        public void Tick() { }

        public static IEnumerator Later()
        {
            yield return new WaitSeconds(5f);
        }
    }

    // Each case changes one thing in a scene that is otherwise the same: an animator and a component on one object.
    static readonly Dictionary<string, Action<Animator, Waiter>> Changes = new()
    {
        ["an animator parameter set"] = (a, _) => a.SetInteger("askilik", 1),
        ["an animator parameter of another value"] = (a, _) => { a.SetInteger("askilik", 2); a.SetInteger("dolu", 1); },
        ["a timed sequence pending"] = (_, w) => w.StartSequence(Waiter.Later()),
        ["a repeated call armed"] = (_, w) => w.InvokeRepeating(nameof(Waiter.Tick), 1f, 1f),
        ["a member of a struct field"] = (_, w) => w.Shown = w.Shown with { Rate = 0.5000001f },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    static ulong Digest(Action<Animator, Waiter> change)
    {
        var scene = new Scene(new MemoryStore());
        var go = scene.CreateObject("hanger");
        var animator = go.AddComponent<Animator>();
        var waiter = go.AddComponent<Waiter>();
        animator.SetInteger("dolu", 1);
        change(animator, waiter);
        scene.Step(1 / 60f);
        return StateHash.Of(scene, []);
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void EachChangeToWhatDrivesTheSceneChangesTheDigest(string change)
    {
        ulong unchanged = Digest((_, _) => { });
        Assert.Equal(unchanged, Digest((_, _) => { }));
        Assert.NotEqual(unchanged, Digest(Changes[change]));
    }

    [Fact]
    public void AnimatorParametersCountByNameNotByTheOrderTheyWereSet()
    {
        ulong ab = Digest((a, _) => { a.SetInteger("askilik", 1); a.SetInteger("bos", 2); });
        ulong ba = Digest((a, _) => { a.SetInteger("bos", 2); a.SetInteger("askilik", 1); });
        Assert.Equal(ab, ba);
    }
}
