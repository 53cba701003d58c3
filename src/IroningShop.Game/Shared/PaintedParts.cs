using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>
/// The painted parts of one level's garment model: the model child (or the garment itself), or that many of its
/// children when <paramref name="Children"/> is more than 0, then the level-1 body when <paramref name="WithBody"/>.
/// </summary>
public readonly record struct PaintedParts(int Model, int Children, bool WithBody)
{
    /// <summary>A <see cref="Model"/> of none: nothing is painted (child 0 is never a level's model).</summary>
    public const int NoModel = 0;
    /// <summary>A <see cref="Model"/> that is the garment object itself.</summary>
    public const int TheGarment = -1;

    /// <summary>How many parts there are; 0 for a level without a model.</summary>
    public int Count => Model == NoModel ? 0 : (Children > 0 ? Children : 1) + (WithBody ? 1 : 0);

    /// <summary>Part <paramref name="i"/> (0 ≤ i &lt; <see cref="Count"/>) of <paramref name="garment"/>; the body comes last.</summary>
    public Transform Part(Transform garment, int i)
    {
        if (WithBody && i == Count - 1) return garment.GetChild(ShopPaths.BodyChild);
        var model = Model == TheGarment ? garment : garment.GetChild(Model);
        return Children > 0 ? model.GetChild(i) : model;
    }
}
