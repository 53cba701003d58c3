using System.Numerics;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, whether the scaled 3D view can start from a kept picture (colour and depth) of the opaque
/// batches that did not change since the last frame, instead of clearing and drawing them again. On a software
/// rasteriser the floor, walls, machines and tables are a third of the view's cost, while copying a picture of the
/// same size costs next to nothing. Depth testing makes drawing the kept batches first give the same picture, but for
/// pixels where two surfaces lie at exactly the same depth.
/// </summary>
internal sealed class StillLayer
{
    /// <summary>How a frame's view begins.</summary>
    public enum Start : byte
    {
        /// <summary>Clear, and draw every batch.</summary>
        Clear,
        /// <summary>Clear, draw the batches marked <see cref="InstanceBatch.Kept"/>, keep the picture, then draw the rest.</summary>
        Keep,
        /// <summary>Copy the kept picture in, and draw only the batches not marked kept.</summary>
        Reuse,
    }

    Matrix4x4 _viewProjection;
    int _gather = int.MinValue;
    int _width, _height;
    Raylib_cs.Color _clear;
    bool _holds;

    /// <summary>Forgets the kept picture (its target was made again).</summary>
    public void Forget() => _holds = false;

    /// <summary>
    /// Chooses how this frame's view begins and marks the batches that are or go into the kept picture. The picture is
    /// reused while the view, the picture's size and the clear colour are as they were, no kept batch changed and no
    /// unchanged batch is left out of it; otherwise it is made again from the batches unchanged since the last frame,
    /// once the view has held still for a frame (a moving camera would make it again every frame for nothing).
    /// <paramref name="gather"/> numbers the gathering the batches hold: a gathering not planned for (a frame drawn
    /// another way) may have hidden a change, so the next one does not reuse the picture.
    /// </summary>
    public Start Plan(List<MeshKind> kinds, int gather, in Matrix4x4 viewProjection, int width, int height, Raylib_cs.Color clear)
    {
        bool sameView = gather == _gather + 1 && viewProjection == _viewProjection && width == _width && height == _height
            && clear.R == _clear.R && clear.G == _clear.G && clear.B == _clear.B && clear.A == _clear.A;
        (_gather, _viewProjection, _width, _height, _clear) = (gather, viewProjection, width, height, clear);
        if (sameView && _holds && StillHolds(kinds)) return Start.Reuse;
        bool any = false;
        foreach (var kind in kinds)
            foreach (var b in kind.Batches)
            {
                b.Kept = sameView && !b.Transparent && b.Unchanged && b.Count > 0;
                any |= b.Kept;
            }
        _holds = any;
        return any ? Start.Keep : Start.Clear;
    }

    static bool StillHolds(List<MeshKind> kinds)
    {
        foreach (var kind in kinds)
            foreach (var b in kind.Batches)
            {
                if (b.Transparent) continue;
                if (b.Kept != (b.Unchanged && b.Count > 0)) return false;
            }
        return true;
    }
}
