/*
 * Exercises the near-to-far sorting of InstanceBatch without a graphics device, passing null for
 * the mesh argument. Batch gathers instances from pairs of depth and red, and Read takes the same
 * pairs back out of the stored matrices, so a test can see both the order and whether each colour
 * moved along with its instance.
 */
using System.Numerics;
using IroningShop.Desktop.Rendering;

namespace IroningShop.Desktop.Tests;

public class InstanceBatchTests
{
    // Looking along +z from z = 0: clip depth grows with z.
    static readonly Matrix4x4 View = Matrix4x4.CreateOrthographic(100, 180, 0.1f, 500) * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>
    /// The x offset also depends on z, so instances at different depths differ in more than one
    /// matrix element.
    /// </summary>
    static InstanceBatch Batch(params (float Z, float Red)[] items)
    {
        var batch = new InstanceBatch(null, default, transparent: false);
        foreach (var (z, red) in items) batch.Add(Matrix4x4.CreateTranslation(z * 0.1f, 0, z), new Platform.Color(red, 0, 0));
        return batch;
    }

    /// <summary>
    /// M43 is the z translation; the red channel is read from M14, so colour and position travel in
    /// one matrix.
    /// </summary>
    static (float Z, float Red)[] Read(InstanceBatch b) =>
        Enumerable.Range(0, b.Count).Select(i => (b.Items[i].M43, b.Items[i].M14)).ToArray();

    [Fact]
    public void SortingPutsTheNearestFirstAndEachColourStaysWithItsInstance()
    {
        var batch = Batch((30, 0.3f), (10, 0.1f), (20, 0.2f), (10, 0.15f), (5, 0.05f));
        // With this view z = 5 lands at a clip depth of about 0.010 and z = 30 at about 0.060.
        float nearZ = Vector4.Transform(new Vector4(0, 0, 5, 1), View).Z, farZ = Vector4.Transform(new Vector4(0, 0, 30, 1), View).Z;
        Assert.True(nearZ < farZ, "the test's view must put small z nearer");
        batch.SortNearFirst(View);
        // Of equal depths the last gathered comes first: under a strict depth test it stays the one seen.
        Assert.Equal([(5f, 0.05f), (10f, 0.15f), (10f, 0.1f), (20f, 0.2f), (30f, 0.3f)], Read(batch));
        Assert.Equal(5, batch.Count);
    }

    [Fact]
    public void ASortedBatchStillComparesEqualToTheSameGatheringNextFrame()
    {
        var batch = Batch((3, 0.3f), (1, 0.1f), (2, 0.2f));
        batch.SortNearFirst(View);
        batch.Settle();
        // Resetting Count starts a new gathering in the same batch, which is then filled in the
        // same unsorted order as before.
        batch.Count = 0;
        foreach (var (z, red) in new[] { (3f, 0.3f), (1f, 0.1f), (2f, 0.2f) }) batch.Add(Matrix4x4.CreateTranslation(z * 0.1f, 0, z), new Platform.Color(red, 0, 0));
        batch.SortNearFirst(View);
        batch.Settle();
        Assert.True(batch.Unchanged);
    }

    [Fact]
    public void ABatchGrownPastItsSortBuffersSortsAllOfIt()
    {
        var batch = Batch((2, 0.2f), (1, 0.1f));
        batch.SortNearFirst(View);
        batch.Count = 0;
        // Sorting two items first and then forty makes the batch outgrow what the first sort
        // needed. They are added farthest first, so the sort has to reverse them all.
        for (int i = 40; i > 0; i--) batch.Add(Matrix4x4.CreateTranslation(0, 0, i), new Platform.Color(i / 100f, 0, 0));
        batch.SortNearFirst(View);
        Assert.Equal(Enumerable.Range(1, 40).Select(i => (float)i), Read(batch).Select(r => r.Z));
        Assert.Equal(Enumerable.Range(1, 40).Select(i => i / 100f), Read(batch).Select(r => r.Red));
    }
}
