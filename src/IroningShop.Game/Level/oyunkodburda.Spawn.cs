using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    /// <summary>Copies the template at the spawn point, sends it to the next open stage in turn and paints the level's model.</summary>
    void SpawnGarment()
    {
        var rotation = Rotation.FromEuler(baslangicacisi);
        var material = materials[Scene.Random.Range(0, materials.Count)];
        var copy = Scene.Instantiate(giysi, giysispawnPos.Transform.Position, rotation, bosgiysiler.Transform);

        hangidonuste = hangidonuste == kacseviyeacik ? 1 : hangidonuste + 1;
        copy.GetComponent<giysikod>()!.donebilsinmi = hangidonuste;

        Paint(copy.Transform, material);
    }

    /// <summary>The template holds one model per level; only the current level's parts take the colour.</summary>
    void Paint(Transform garment, Material material)
    {
        var parts = ShopPaths.PaintedParts(kacincilevelda);
        for (int i = 0; i < parts.Count; i++)
            parts.Part(garment, i).GameObject.GetComponent<MeshRenderer>()!.Material = material;
    }
}
