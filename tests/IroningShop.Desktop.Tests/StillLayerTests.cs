/*
 * Checks when StillLayer may reuse its picture of things that stand still and when that picture
 * has to be made again. In a frame, Shop.Gather refills and settles the batches, then Plan answers
 * Clear, Keep or Reuse and marks the batches that belong to the picture as Kept. The number of
 * gatherings goes to Plan as well, so it can tell when one took place without it. An answer
 * depends on the frames before it, so the order of calls is part of each layer test.
 */
using System.Numerics;
using IroningShop.Desktop.Rendering;
using Raylib_cs;
using Start = IroningShop.Desktop.Rendering.StillLayer.Start;

namespace IroningShop.Desktop.Tests;

public class StillLayerTests
{
    static readonly Raylib_cs.Color Sky = new(90, 120, 200, 255);
    static readonly Matrix4x4 View = Matrix4x4.CreateOrthographic(100, 180, 0.1f, 500);

    sealed class Shop
    {
        public readonly InstanceBatch Floor = new(null, default, transparent: false);
        public readonly InstanceBatch Garments = new(null, default, transparent: false);
        public readonly InstanceBatch Glass = new(null, default, transparent: true);
        public readonly List<MeshKind> Kinds = new();
        public float GarmentX;
        public int Gathers;

        public Shop()
        {
            // An empty mesh is enough: the tests ask for decisions and draw nothing.
            var mesh = new GpuMesh([], CullMode.Back, Vector3.Zero, 1, Vector3.One);
            var a = new MeshKind("floor", mesh, 0);
            a.Batches.Add(Floor);
            var b = new MeshKind("garment", mesh, 1);
            b.Batches.Add(Garments);
            // This kind holds a solid batch and a transparent one, so Kept has to be decided for
            // each batch and not for the kind as a whole.
            b.Batches.Add(Glass);
            Kinds.AddRange([a, b]);
        }

        // One frame's gathering: the floor and the glass stand still, the garment stands at GarmentX.
        public void Gather()
        {
            // The order matters: the count goes back to zero, the instances are added anew, and
            // Settle then closes the gathering, after which Unchanged tells whether it equals the
            // one before.
            foreach (var batch in new[] { Floor, Garments, Glass }) batch.Count = 0;
            Floor.Add(Matrix4x4.Identity, Platform.Color.White);
            Glass.Add(Matrix4x4.CreateTranslation(5, 0, 0), new Platform.Color(1, 1, 1, 0.5f));
            Garments.Add(Matrix4x4.CreateTranslation(GarmentX, 1, 0), Platform.Color.White);
            foreach (var batch in new[] { Floor, Garments, Glass }) batch.Settle();
            Gathers++;
        }
    }

    /// <summary>
    /// One gathering and one plan, so the number passed to Plan rises by exactly one from frame to
    /// frame unless a test calls Gather itself.
    /// </summary>
    static Start Frame(StillLayer layer, Shop shop, Matrix4x4? view = null, int width = 135, Raylib_cs.Color? clear = null)
    {
        shop.Gather();
        return layer.Plan(shop.Kinds, shop.Gathers, view ?? View, width, 240, clear ?? Sky);
    }

    [Fact]
    public void WhatStandsStillIsKeptOnceAndReusedUntilItMoves()
    {
        var layer = new StillLayer();
        var shop = new Shop();
        // The first frame has nothing to be compared with. The second finds the batches unchanged
        // and makes the picture, and the third can use it.
        Assert.Equal(Start.Clear, Frame(layer, shop));
        Assert.Equal(Start.Keep, Frame(layer, shop));
        // The glass stands still too, but it is transparent and so stays out of the picture.
        Assert.Equal((true, true, false), (shop.Floor.Kept, shop.Garments.Kept, shop.Glass.Kept));
        Assert.Equal(Start.Reuse, Frame(layer, shop));

        // The garment moves: the picture is made again without it, and reused while it keeps moving.
        shop.GarmentX = 3;
        Assert.Equal(Start.Keep, Frame(layer, shop));
        Assert.Equal((true, false), (shop.Floor.Kept, shop.Garments.Kept));
        shop.GarmentX = 6;
        // The garment has moved again, but it left the picture a frame ago, so the picture is
        // still right.
        Assert.Equal(Start.Reuse, Frame(layer, shop));
        // Once it stops it joins the picture again.
        Assert.Equal(Start.Keep, Frame(layer, shop));
        Assert.True(shop.Garments.Kept);
        Assert.Equal(Start.Reuse, Frame(layer, shop));
    }

    [Fact]
    public void AnotherViewSizeOrClearColourStartsFromAClearedPicture()
    {
        var layer = new StillLayer();
        var shop = new Shop();
        Frame(layer, shop);
        Frame(layer, shop);
        Assert.Equal(Start.Reuse, Frame(layer, shop));
        // Multiplied in after the projection, this shifts the image by 0.1 in clip space, which is
        // 2 wide, so by a twentieth of the width.
        var panned = View * Matrix4x4.CreateTranslation(0.1f, 0, 0);
        // The batches have not changed, yet the first frame of a new view keeps nothing. The
        // picture is made on the next frame, once the view has been the same twice.
        Assert.Equal(Start.Clear, Frame(layer, shop, view: panned));
        Assert.False(shop.Floor.Kept);
        Assert.Equal(Start.Keep, Frame(layer, shop, view: panned));
        Assert.Equal(Start.Clear, Frame(layer, shop, view: panned, width: 108));
        Assert.Equal(Start.Keep, Frame(layer, shop, view: panned, width: 108));
        Assert.Equal(Start.Clear, Frame(layer, shop, view: panned, width: 108, clear: Raylib_cs.Color.Black));
        Assert.Equal(Start.Keep, Frame(layer, shop, view: panned, width: 108, clear: Raylib_cs.Color.Black));

        // A picture made again elsewhere (its target was remade) is not reused.
        layer.Forget();
        // View, size and colour still match the last frame, so the answer is Keep and not Clear;
        // without Forget it would have been Reuse.
        Assert.Equal(Start.Keep, Frame(layer, shop, view: panned, width: 108, clear: Raylib_cs.Color.Black));
    }

    [Fact]
    public void AGatheringNotPlannedForIsNotTrustedToHaveShownEveryChange()
    {
        var layer = new StillLayer();
        var shop = new Shop();
        Frame(layer, shop);
        Assert.Equal(Start.Keep, Frame(layer, shop));
        // The garment moves and stops in two gatherings drawn another way: the second sees no change.
        shop.GarmentX = 4;
        shop.Gather();
        shop.Gather();
        // Unchanged looks back one gathering, and both of these had the garment at 4, while the
        // picture shows it at 0. What gives it away is the number of gatherings, which goes from 2
        // at the last plan to 5 at the next.
        Assert.True(shop.Garments.Unchanged);
        Assert.NotEqual(Start.Reuse, Frame(layer, shop));
    }

    [Fact]
    public void AnInstanceThatComesOrGoesOrChangesColourIsAChange()
    {
        var batch = new InstanceBatch(null, default, transparent: false);
        void Gather(params Platform.Color[] colours)
        {
            batch.Count = 0;
            foreach (var c in colours) batch.Add(Matrix4x4.Identity, c);
            batch.Settle();
        }
        Gather(Platform.Color.White);
        Gather(Platform.Color.White);
        Assert.True(batch.Unchanged);
        // The first instance is the same in both gatherings, so comparing instances one by one is
        // not enough: the count has to be compared too.
        Gather(Platform.Color.White, Platform.Color.White);
        Assert.False(batch.Unchanged);
        Gather(Platform.Color.White);
        Assert.False(batch.Unchanged);
        // Count and position are as before and one colour channel differs by 0.01, which must
        // already count as a change.
        Gather(new Platform.Color(1, 0.99f, 1, 1));
        Assert.False(batch.Unchanged);
    }
}
