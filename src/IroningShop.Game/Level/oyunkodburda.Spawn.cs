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
        switch (kacincilevelda)
        {
            case 1:
                SetMaterial(garment, material);
                SetMaterial(garment.GetChild(0), material);
                break;
            case 2:
                SetMaterial(garment.GetChild(3), material);
                break;
            case 3:
                SetMaterialOnChildren(garment.GetChild(4), 9, material);
                break;
            case 4:
                SetMaterialOnChildren(garment.GetChild(5), 28, material);
                break;
            case 5:
                SetMaterial(garment.GetChild(6), material);
                SetMaterial(garment.GetChild(0), material);
                break;
        }
    }

    static void SetMaterial(Transform part, Material material) =>
        part.GameObject.GetComponent<MeshRenderer>()!.Material = material;

    static void SetMaterialOnChildren(Transform model, int count, Material material)
    {
        for (int i = 0; i < count; i++) SetMaterial(model.GetChild(i), material);
    }
}
