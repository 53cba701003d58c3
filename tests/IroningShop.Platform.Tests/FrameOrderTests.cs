/*
 * Pins down the order of events inside a frame by comparing text logs. Each entry in the case
 * table holds a delegate that fills a fresh scene with recorder components, the number of frames
 * to run, and the expected log. The recorders share one journal and write their label, the event
 * and the clock's frame count to it, then run an optional hook that changes the scene in the
 * middle of a frame. The theory looks a case up by name, builds it, steps the scene and compares
 * the whole log, so an extra, missing or misplaced event fails the case.
 */
using System.Collections;
using System.Numerics;

namespace IroningShop.Platform.Tests;

/// <summary>The fixed order of one frame, as a table of small scenes and the events each one must produce.</summary>
public class FrameOrderTests
{
    sealed class Journal
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// The frame count is read when the event is logged, so "a.step@2" means that the clock
        /// already stood at 2. An event that runs before the clock moves on carries the count of
        /// the frame before.
        /// </summary>
        public void Add(Recorder r, string what) => Events.Add($"{r.Label}.{what}@{r.Scene.Clock.FrameCount}");
        public override string ToString() => string.Join(" ", Events);
    }

    /// <summary>
    /// The hooks run after the event is logged, so whatever a hook writes follows its own event, as
    /// in "s.step@3 s.same@3".
    /// </summary>
    sealed class Recorder : Component
    {
        public string Label = "";
        /// <summary>
        /// Copies have to carry Label and Journal over from their template: the cases expect events
        /// such as "copy.start" in the same log, and a null Journal would throw at the first one.
        /// </summary>
        public Journal Journal = null!;
        public Action<Recorder>? OnStart;
        public Action<Recorder>? OnStep;
        public Action<Recorder>? OnCall;

        public void Operation()
        {
            Journal.Add(this, "call");
            OnCall?.Invoke(this);
        }

        protected internal override void SceneStart()
        {
            Journal.Add(this, "start");
            OnStart?.Invoke(this);
        }

        protected internal override void FrameStep()
        {
            Journal.Add(this, "step");
            OnStep?.Invoke(this);
        }
    }

    static Recorder Add(GameObject go, string label, Journal j, Action<Recorder>? onStep = null, Action<Recorder>? onStart = null)
    {
        // The fields are filled only after AddComponent returns. This works because the start
        // waits for a frame; if it ran inside AddComponent, it would meet a null Journal and a
        // hook not yet set.
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = j;
        r.OnStep = onStep;
        r.OnStart = onStart;
        return r;
    }

    static GameObject Template(Scene scene, Journal j, string label)
    {
        var holder = scene.CreateObject("templates");
        // The inactive holder keeps the template itself from starting or stepping, so the "copy"
        // events in the log come from copies alone. The cases instantiate with a null parent,
        // which puts the copy outside the holder and lets it run.
        holder.SetActive(false);
        var t = scene.CreateObject(label, holder.Transform);
        Add(t, label, j);
        return t;
    }

    static IEnumerator Sequence(Recorder r)
    {
        // The part up to the yield runs inside StartSequence, which is why seq0 lands between the
        // start and the step of frame 1. The rest waits for frame 2 and is logged after that
        // frame's step.
        r.Journal.Add(r, "seq0");
        yield return null;
        r.Journal.Add(r, "seq1");
    }

    // Each case builds a scene, runs the given number of frames and expects exactly these events.
    static readonly Dictionary<string, (Action<Scene, Journal> Build, int Frames, string Expected)> Cases = new()
    {
        ["scene-start before the first frame step"] = ((s, j) => Add(s.CreateObject("a"), "a", j), 2,
            "a.start@1 a.step@1 a.step@2"),

        ["frame steps follow creation order, not the hierarchy"] = ((s, j) =>
        {
            // The objects are created parent first but their components child first. The expected
            // "c" before "p" therefore shows that the order in which components were added
            // decides, not that of the objects or the hierarchy.
            var parent = s.CreateObject("p");
            var child = s.CreateObject("c", parent.Transform);
            Add(child, "c", j);
            Add(parent, "p", j);
        }, 1, "c.start@1 p.start@1 c.step@1 p.step@1"),

        ["a copy made in a frame step starts in the next frame"] = ((s, j) =>
        {
            var t = Template(s, j, "copy");
            Add(s.CreateObject("spawner"), "s", j, onStep: r =>
            {
                // The count is already 1 during the first walk. Without this check the spawner
                // would make another copy in each frame. In frame 2 copy.start comes before s.step
                // although the spawner is older, because the pending starts run before the steps.
                if (s.Clock.FrameCount == 1) s.Instantiate(t, Vector3.Zero, Quaternion.Identity, null);
            });
        }, 2, "s.start@1 s.step@1 copy.start@2 s.step@2 copy.step@2"),

        ["a copy made in a scene-start step starts in the next frame"] = ((s, j) =>
        {
            var t = Template(s, j, "copy");
            // The copy appears while the starts of frame 1 are running, and that pass must not
            // pick it up: its start is expected at 2, just as for a copy made in a step.
            Add(s.CreateObject("spawner"), "s", j,
                onStart: r => s.Instantiate(t, Vector3.Zero, Quaternion.Identity, null));
        }, 2, "s.start@1 s.step@1 copy.start@2 s.step@2 copy.step@2"),

        ["a copy made by a button operation starts in the next frame"] = ((s, j) =>
        {
            var t = Template(s, j, "copy");
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var shop = Add(s.CreateObject("shop"), "b", j);
            // The operation really runs in frame 2, though it is logged as b.call@1. The next
            // frame for the copy is therefore 3, and the case needs three frames to show its start
            // and step.
            shop.OnCall = r => s.Instantiate(t, Vector3.Zero, Quaternion.Identity, null);
            var button = s.CreateObject("button", canvas.Transform).AddComponent<Button>();
            button.Size = new Vector2(200, 100);
            button.Bind(shop, nameof(Recorder.Operation));
            // Pressed in frame 1, released in frame 2; the UI step comes before the clock, so the call is logged
            // with the previous frame's count.
            s.Input.QueuePointerDown(s.ScreenSize / 2);
            s.Input.QueuePointerUp(s.ScreenSize / 2);
        }, 3, "b.start@1 b.step@1 b.call@1 b.step@2 copy.start@3 b.step@3 copy.step@3"),

        ["a copy made over a destroyed one starts again in the next frame"] = ((s, j) =>
        {
            var t = Template(s, j, "copy");
            GameObject? copy = null;
            Add(s.CreateObject("spawner"), "s", j, onStep: r =>
            {
                if (s.Clock.FrameCount == 1) copy = s.Instantiate(t, Vector3.Zero, Quaternion.Identity, null);
                if (s.Clock.FrameCount == 2) s.Destroy(copy);
                // The expected "same" means that Instantiate hands back the object destroyed in
                // frame 2. copy.start@4 then shows that a reused object goes through its start
                // again instead of carrying on as already started.
                if (s.Clock.FrameCount == 3) r.Journal.Add(r, s.Instantiate(t, Vector3.Zero, Quaternion.Identity, null) == copy ? "same" : "new");
            });
        }, 4, "s.start@1 s.step@1 copy.start@2 s.step@2 copy.step@2 s.step@3 s.same@3 copy.start@4 s.step@4 copy.step@4"),

        ["a copy made between frames starts in the next frame"] = ((s, j) =>
        {
            var t = Template(s, j, "copy");
            // No frame has run yet, so the next frame is the first one, and the copy both starts
            // and steps in it.
            s.Instantiate(t, Vector3.Zero, Quaternion.Identity, null);
        }, 1, "copy.start@1 copy.step@1"),

        ["a component added during the walk is not visited in that frame"] = ((s, j) =>
        {
            var go = s.CreateObject("a");
            Add(go, "a", j, onStep: r =>
            {
                // The new component sits on the very object being visited and is still left out of
                // frame 1; it starts and steps in frame 2.
                if (s.Clock.FrameCount == 1) Add(go, "n", j);
            });
        }, 2, "a.start@1 a.step@1 n.start@2 a.step@2 n.step@2"),

        ["destroyed at the end of the frame, still a child until then"] = ((s, j) =>
        {
            var parent = s.CreateObject("p");
            var child = s.CreateObject("c", parent.Transform);
            Add(s.CreateObject("killer"), "k", j, onStep: r =>
            {
                // The second request for the same child must change nothing. The child still
                // counts as 1 right after the calls, takes its own step later in the walk, and is
                // gone in frame 2. The killer is created first and the watcher last, so the count
                // is read on both sides of the child's step.
                if (s.Clock.FrameCount == 1) { s.Destroy(child); s.Destroy(child); }
                r.Journal.Add(r, $"children={parent.Transform.ChildCount}");
            });
            Add(child, "c", j);
            Add(s.CreateObject("watcher"), "w", j,
                onStep: r => r.Journal.Add(r, $"children={parent.Transform.ChildCount}"));
        }, 2,
            "k.start@1 c.start@1 w.start@1 k.step@1 k.children=1@1 c.step@1 w.step@1 w.children=1@1 " +
            "k.step@2 k.children=0@2 w.step@2 w.children=0@2"),

        ["destroying a parent takes its subtree"] = ((s, j) =>
        {
            var parent = s.CreateObject("p");
            var child = s.CreateObject("c", parent.Transform);
            Add(child, "c", j, onStep: r =>
            {
                // The request comes from inside the subtree, during the child's own step. The two
                // further frames would reveal a child that outlived its parent.
                if (s.Clock.FrameCount == 1) s.Destroy(parent);
            });
        }, 3, "c.start@1 c.step@1"),

        ["a disabled component starts when enabled, before its first step"] = ((s, j) =>
        {
            var late = Add(s.CreateObject("late"), "late", j);
            // Switched off before the first frame, so no start may be logged in frame 1.
            late.Enabled = false;
            Add(s.CreateObject("a"), "a", j, onStep: r =>
            {
                // The late component is the older one, so the walk is already past it when it is
                // enabled. It waits for frame 2, where it starts before the steps and then steps
                // ahead of "a".
                if (s.Clock.FrameCount == 1) late.Enabled = true;
            });
        }, 2, "a.start@1 a.step@1 late.start@2 late.step@2 a.step@2"),

        ["a component on an inactive object waits for activation"] = ((s, j) =>
        {
            var holder = s.CreateObject("holder");
            holder.SetActive(false);
            Add(s.CreateObject("x", holder.Transform), "x", j);
            Add(s.CreateObject("a"), "a", j, onStep: r =>
            {
                if (s.Clock.FrameCount == 2) holder.SetActive(true);
                // By the time "a" switches the holder off, the older "x" has already taken its
                // step in frame 3, so x.step@3 is logged and nothing of "x" follows in frame 4.
                if (s.Clock.FrameCount == 3) holder.SetActive(false);
            });
        }, 4, "a.start@1 a.step@1 a.step@2 x.start@3 x.step@3 a.step@3 a.step@4"),

        ["a component activated late starts in creation order beside a newer one"] = ((s, j) =>
        {
            var holder = s.CreateObject("holder");
            holder.SetActive(false);
            Add(s.CreateObject("x", holder.Transform), "x", j);
            var a = s.CreateObject("a");
            Add(a, "a", j, onStep: r =>
            {
                if (s.Clock.FrameCount != 2) return;
                // The newer component is added before the older one is activated, so a queue kept
                // in order of arrival would start "n" first. The expected x.start before n.start
                // shows that creation order decides.
                Add(a, "n", j);
                holder.SetActive(true);
            });
        }, 3, "a.start@1 a.step@1 a.step@2 x.start@3 n.start@3 x.step@3 a.step@3 n.step@3"),

        ["a component moved out from under an inactive parent starts in the next frame"] = ((s, j) =>
        {
            var holder = s.CreateObject("holder");
            holder.SetActive(false);
            var x = s.CreateObject("x", holder.Transform);
            Add(x, "x", j);
            Add(s.CreateObject("a"), "a", j, onStep: r =>
            {
                // Neither active flag is touched here: leaving the inactive parent is enough to
                // make "x" active, and it then starts by the same rule as after an activation.
                if (s.Clock.FrameCount == 2) x.Transform.SetParent(null);
            });
        }, 3, "a.start@1 a.step@1 a.step@2 x.start@3 x.step@3 a.step@3"),

        ["timed sequences resume after the frame steps"] = ((s, j) =>
            Add(s.CreateObject("a"), "a", j, onStart: r => r.StartSequence(Sequence(r))), 2,
            "a.start@1 a.seq0@1 a.step@1 a.step@2 a.seq1@2"),

        ["a timed sequence ends with its destroyed component"] = ((s, j) =>
        {
            var victim = s.CreateObject("v");
            // The case above shows that seq1 would be due in frame 2. Destroying the component in
            // frame 1 must cancel it, and the extra frames would expose a sequence that kept
            // running.
            Add(victim, "v", j, onStart: r => r.StartSequence(Sequence(r)), onStep: r => s.Destroy(victim));
        }, 3, "v.start@1 v.seq0@1 v.step@1"),
    };

    /// <summary>
    /// Only the names go to the test runner, so each case is reported under its own title and the
    /// delegates stay in the table.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void FrameRunsInItsFixedOrder(string name)
    {
        var (build, frames, expected) = Cases[name];
        var scene = new Scene(new MemoryStore());
        var journal = new Journal();
        // Building happens with no frame run yet, so whatever a case creates or queues here is
        // first seen in frame 1.
        build(scene, journal);
        for (int i = 0; i < frames; i++) scene.Step(1 / 60f);
        Assert.Equal(expected, journal.ToString());
    }
}
