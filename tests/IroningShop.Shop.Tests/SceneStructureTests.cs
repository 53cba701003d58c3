/*
 * Builds the shop scene over an empty in-memory store and checks the finished object graph,
 * without any test here advancing a frame. Every test calls Built for its own scene, so what one
 * changes in its objects does not reach the next. The checks compare three sources that have to
 * agree: the object names in the scene, the rows of ShopLayout.Stages, and the link tables and
 * public fields of the game components. Names and operations are plain strings, so a mismatch
 * between them compiles and only shows up when the scene is inspected like this.
 */
using System.Reflection;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Tests;

/// <summary>The built scene as the game's code walks it: names, child numbers, references, bindings, start state.</summary>
public class SceneStructureTests
{
    static Scene Built()
    {
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        return scene;
    }

    [Fact]
    public void EveryReferenceOfEveryGameComponentIsSet()
    {
        var scene = Built();
        var missing = new List<string>();
        // Gaps are collected rather than asserted one at a time, so a single failing run lists
        // every unset reference as object, component and field.
        foreach (var c in scene.Components)
        {
            if (c.GetType().Namespace != typeof(oyunkodburda).Namespace) continue;
            // Covers public instance fields only, inherited ones included; private and static
            // fields are not looked at.
            foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                // The types are compared exactly, so a field holding a list or another component
                // type is passed over. That is why the materials list gets its own assertions
                // below.
                if (f.FieldType != typeof(GameObject) && f.FieldType != typeof(Text) && f.FieldType != typeof(Transform)) continue;
                if (f.GetValue(c) is null) missing.Add($"{c.GameObject.Name}.{c.GetType().Name}.{f.Name}");
            }
        }
        // Engine components too: every animator has its controller, every renderer a known mesh and a material.
        foreach (var c in scene.Components)
        {
            if (c is Animator { Controller: null }) missing.Add($"{c.GameObject.Name}.Animator.Controller");
            if (c is MeshRenderer r && (!scene.Assets.Meshes.ContainsKey(r.Mesh) || r.SharedMaterial is null)) missing.Add($"{c.GameObject.Name}.MeshRenderer '{r.Mesh}'");
        }
        Assert.Empty(missing);
        var controller = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        Assert.True(controller.materials.Count >= 8);
        Assert.All(controller.materials, m => Assert.NotNull(m.MainTexture));
    }

    [Fact]
    public void ObjectsThatFieldsReferToAreNamedAfterTheField()
    {
        var scene = Built();
        var c = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        // Assert.Same compares identity: an equal-looking copy or a second object would fail. Two
        // of the pickup's fields carry a longer or shorter name than their object, such as
        // askilik3paralar for askilik3para, so the pairs are spelled out instead of derived.
        Assert.Same(scene.Get("birinciutumasasiacmabuton"), c.birinciutumasasiacmabuton);
        Assert.Same(scene.Get("askilik3para"), scene.Get("paralaringitcegiyer").GetComponent<parakod>()!.askilik3paralar);
        Assert.Same(scene.Get("paralarbununicine"), scene.Get("paralaringitcegiyer").GetComponent<parakod>()!.paralar);
        Assert.Same(scene.Get("askiliksifirlamakup"), scene.Get("utu4").GetComponent<utu4kod>()!.askiliksifirlamakup);
        Assert.Same(scene.Get("kapak6kup"), c.giysi.GetComponent<giysikod>()!.kapak6kup);
    }

    [Fact]
    public void EveryRowOfTheControllerReachesTheObjectTheSceneNamesForItsStage()
    {
        var scene = Built();
        var c = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        // The garment component on the object in the controller's giysi field; it holds its own
        // references to the stage objects, which the links below resolve separately from the
        // controller's.
        var g = c.giysi.GetComponent<giysikod>()!;
        foreach (var row in ShopLayout.Stages)
        {
            // Stage numbers start at 1 and the array at 0, so stage 3 reads Links[2]. The check on
            // K then catches a row that was inserted or sorted out of place.
            var l = oyunkodburda.Links[row.Number - 1];
            Assert.Equal(row.Number, l.K);
            var named = new (string Name, TemplateLink Link)[]
            {
                (row.TurnPointName, l.TurnPoint), (row.TurnEndName, l.TurnEnd), (row.MachineEntryName, l.MachineEntry),
                (row.MachinePointName, l.MachinePoint), (row.IroningPathName, l.Path), (row.TableHolderName, l.TableHolder),
                (row.HangerHolderName, l.HangerHolder), (row.CarrierName, l.Carrier), (row.IronName, l.Iron),
                (row.SteamName, l.Steam), (row.PayoutPointName, l.Payout),
            };
            // A link added to All without a matching name above fails here instead of going
            // unchecked.
            Assert.Equal(l.All.Length, named.Length);
            foreach (var (name, link) in named)
            {
                // One link is resolved twice, through the controller and through the garment; both
                // must arrive at the object the layout names, or the two components would act on
                // different objects.
                Assert.True(ReferenceEquals(scene.Get(name), link.Of(c)), $"stage {row.Number}: controller row for '{name}'");
                Assert.True(ReferenceEquals(scene.Get(name), link.In(g)), $"stage {row.Number}: garment row for '{name}'");
            }

            var t = oyunkodburda.Tables[row.Number - 1];
            Assert.Equal(row.Number, t.K);
            Assert.Equal(row.TableOperation, t.Operation);
            Assert.Same(scene.Get(row.TableName), t.Table(c));
            Assert.Same(scene.Get(row.HangerName), t.Hanger(c));
            Assert.Same(scene.Get(row.TableButtonName), t.OpenButton(c));
            Assert.Same(scene.Get(row.TableLabelName).GetComponent<Text>(), t.Label(c));
            // The button stores its operation separately from the table row, so the two strings
            // can drift apart unless compared.
            Assert.Equal(t.Operation, t.OpenButton(c).GetComponent<Button>()!.OperationName);
            AssertSameField(c, row.TablePriceName, ref t.Price(c));
            // Stages begins at stage 2, hence the index Number - 2: stage 2 reads Stages[0], while
            // stage 1 would read index -1 and throw.
            if (row.IsFirst) continue;

            var s = oyunkodburda.Stages[row.Number - 2];
            Assert.Equal(row.Number, s.K);
            Assert.Equal(row.StageOperation, s.Operation);
            Assert.Same(scene.Get(row.ContentsName), s.Contents(c));
            Assert.Same(scene.Get(row.StageButtonName), s.OpenButton(c));
            Assert.Same(scene.Get(row.StageLabelName).GetComponent<Text>(), s.Label(c));
            Assert.Equal(s.Operation, s.OpenButton(c).GetComponent<Button>()!.OperationName);
            AssertSameField(c, row.StagePriceName, ref s.Price(c));
        }
    }

    /// <summary>The row's price is the controller field the scene names: a change through one shows in the other.</summary>
    static void AssertSameField(oyunkodburda c, string name, ref int rowField)
    {
        // GetField finds public fields only and returns null for an unknown name, which would then
        // surface as a null reference at the read below.
        var f = typeof(oyunkodburda).GetField(name)!;
        int kept = rowField;
        // Equal values would not prove a shared field, since two prices may happen to match.
        // Writing a marker through the ref and reading it back by name does; the old price is then
        // put back for the checks that follow.
        rowField = 123457;
        Assert.Equal(123457, (int)f.GetValue(c)!);
        rowField = kept;
    }

    // The build itself throws when a walk ends at the wrong object (the garment's emitter and painted renderers, the
    // lids, take points and path children); this checks what it leaves: counts, starting activity, colliders, wiring.
    [Fact]
    public void PathsWalkedByChildNumberLeadToObjectsInTheirStartingShape()
    {
        var scene = Built();
        var c = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        var garment = c.giysi.Transform;
        // Indexed by level - 1, so level 4 expects 28 painted parts. Raising LevelCount needs
        // another entry here, or the loop runs past the end.
        int[] partCounts = [2, 1, 9, 28, 2];
        for (int level = 1; level <= oyunkodburda.LevelCount; level++)
        {
            Assert.Equal(partCounts[level - 1], ShopPaths.PaintedParts(level).Count);
            // Level 1 is left out because the models of the later levels start hidden, while the
            // body child, checked after the loop, starts active.
            if (level > 1) Assert.False(garment.GetChild(ShopPaths.LevelModelChild(level)).GameObject.ActiveSelf);
        }
        Assert.True(garment.GetChild(ShopPaths.BodyChild).GameObject.ActiveSelf);
        Assert.False(garment.GameObject.GetComponent<Animator>()!.Enabled);
        Assert.False(garment.Parent!.GameObject.ActiveSelf);

        foreach (var row in ShopLayout.Stages)
        {
            var path = scene.Get(row.IroningPathName);
            Assert.NotNull(ShopPaths.ApproachPointOf(path).GetComponent<BoxCollider>());
            Assert.NotNull(ShopPaths.TableSpotOf(path).GetComponent<BoxCollider>());
        }
        var pickup = scene.Get("paralaringitcegiyer").GetComponent<parakod>()!;
        // The controller and the pickup each keep their own reference to these objects, so both
        // have to be set to the same one.
        Assert.Same(c.paralarbununicine, pickup.paralar);
        Assert.Same(c.askilik6para, pickup.askilik6paralar);
        Assert.NotNull(c.klonpara.GetComponent<BoxCollider>());
    }

    [Fact]
    public void StartingVisibility()
    {
        var scene = Built();
        Assert.True(scene.Get("birinciutumasasiacmabuton").ActiveSelf);
        foreach (var row in ShopLayout.Stages)
        {
            Assert.False(scene.Get(row.TableName).ActiveSelf);
            Assert.False(scene.Get(row.HangerName).ActiveSelf);
            // The first stage's table button starts visible and it has no entry in the stage
            // table, so the remaining checks apply from stage 2 on.
            if (row.IsFirst) continue;
            Assert.False(scene.Get(row.ContentsName).ActiveSelf);
            Assert.False(scene.Get(row.TableButtonName).ActiveSelf);
            // Every stage button is active itself; only the next stage's is shown.
            Assert.True(scene.Get(row.StageButtonName).ActiveSelf);
            // ActiveSelf is the object's own switch, ActiveInHierarchy also needs every ancestor
            // active. Stage 2 expects true; stage 3 expects false although its own switch is on,
            // so an inactive ancestor is what hides it.
            Assert.Equal(row.Number == 2, scene.Get(row.StageButtonName).ActiveInHierarchy);
        }
    }

    [Fact]
    public void EveryButtonIsBoundToAnOperationThatExists()
    {
        var scene = Built();
        var buttons = new List<Button>();
        foreach (var c in scene.Components) if (c is Button b) buttons.Add(b);
        // The shop's own buttons; the guidance canvas adds its markers and dialog buttons.
        Assert.Equal(6 + 5 + 3 + 3, buttons.Count(b => b.Canvas!.GameObject.Name != "rehber"));
        // Runs over all buttons, the guidance canvas included, unlike the count above. The target
        // is checked first because the lookup needs its runtime type.
        Assert.All(buttons, b =>
        {
            Assert.NotNull(b.OperationTarget);
            Assert.True(MethodResolver.Exists(b.OperationTarget!.GetType(), b.OperationName!), b.GameObject.Name);
        });
        // Literal names pin bindings that cannot be derived from the object: ratearttırma has a
        // dotless ı where its button's name has a plain i, and upgradeekranikapan ends differently
        // from upgradeekranikapatbuton.
        Assert.Equal("utumasasiacma", scene.Get("birinciutumasasiacmabuton").GetComponent<Button>()!.OperationName);
        Assert.Equal("ratearttırma", scene.Get("ratearttirmabutonu").GetComponent<Button>()!.OperationName);
        Assert.Equal("upgradeekranikapan", scene.Get("upgradeekranikapatbuton").GetComponent<Button>()!.OperationName);
        // The next-level button asks before the purchase runs.
        Assert.Equal("AskNextLevel", scene.Get("nextlevelbuton").GetComponent<Button>()!.OperationName);
    }
}
