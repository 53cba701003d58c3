/*
 * Copies a template held under an inactive parent and checks which references the copy keeps,
 * where it is placed, and when its start and its destruction take effect. Mover supplies the
 * references and counts its own callbacks, and each scene.Step is one frame, so the assertions
 * depend on their place between the steps.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Platform.Tests;

public class SmokeTests
{
    sealed class Mover : Component
    {
        public GameObject? Target;
        public List<GameObject> Others = new();
        public int Starts, Steps;
        protected internal override void SceneStart() => Starts++;
        protected internal override void FrameStep() { Steps++; Transform.LocalPosition += Vector3.UnitX; }
    }

    [Fact]
    public void CopyRemapsInsideReferencesAndStartsNextFrame()
    {
        var scene = new Scene(new MemoryStore());
        var outside = scene.CreateObject("outside");
        var holder = scene.CreateObject("templates");
        holder.SetActive(false);
        var template = scene.CreateObject("t", holder.Transform);
        var child = scene.CreateObject("c", template.Transform);
        var m = template.AddComponent<Mover>();
        m.Target = child;
        m.Others.Add(outside);
        m.Others.Add(template);
        // The template's parent is inactive, so this frame must not start its component.
        scene.Step(1 / 60f);
        Assert.Equal(0, m.Starts);

        var copy = scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, outside.Transform);
        var cm = copy.GetComponent<Mover>()!;
        Assert.Same(copy.Transform.GetChild(0).GameObject, cm.Target);
        Assert.Same(outside, cm.Others[0]);
        Assert.Same(copy, cm.Others[1]);
        Assert.NotSame(m.Others, cm.Others);
        // Checked before the next step, because FrameStep then moves the copy by one on x.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        scene.Step(1 / 60f);
        Assert.Equal(1, cm.Starts);
        Assert.Equal(1, cm.Steps);
        scene.Destroy(copy);
        // Destroy leaves the child attached until the next step, hence one here and zero after it.
        Assert.Equal(1, outside.Transform.ChildCount);
        scene.Step(1 / 60f);
        Assert.Equal(0, outside.Transform.ChildCount);
    }
}
