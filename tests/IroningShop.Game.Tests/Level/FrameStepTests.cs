/*
 * Checks what the controller derives from its public fields in a frame: labels, button states,
 * visible objects, garment speed, hangers and effects. A test takes a started ControllerFixture,
 * writes fields such as para or utu1acikmi directly instead of buying, runs Step and reads the
 * scene. The writes come after Started because the first step loads the level's values over the
 * fields, and they show only once another step has run. The button tests reach fields by name
 * through reflection, with GatedButtons as the cases and PriceOf as the link to their prices.
 */
using IroningShop.Game.Tests.Fixtures;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Level;

public class FrameStepTests
{
    static ControllerFixture Started()
    {
        var f = new ControllerFixture();
        f.Step();
        return f;
    }

    [Fact]
    public void LabelsShowMoneyIncomeAndPrices()
    {
        var f = Started();
        var c = f.Controller;
        // Amounts are cut to whole thousands or millions, not rounded: 1999 shows as 1K, and
        // 999,999 as 999K rather than 1M.
        c.para = 1999;
        c.parakazanci = 1500;
        c.ratefiyati = 12;
        c.speedfiyati = 2_000_000;
        c.parakazancfiyati = 999_999;
        f.Step();

        Assert.Equal("1K", c.paratext.Value);
        Assert.Equal("+1K", c.parakazancicanvastext.Value);
        Assert.Equal(("12", "2M", "999K"), (c.ratetext.Value, c.speedtext.Value, c.parakazanctext.Value));
        // These are level 1's default prices, so the last table's 1500 also loses its half and
        // reads 1K.
        Assert.Equal(new[] { "5", "75", "150", "300", "600", "1K" },
            new[] { c.birinciutumasasitext, c.ikinciutumasasitext, c.ucuncuutumasasitext, c.dorduncuutumasasitext,
                c.besinciutumasasitext, c.altinciutumasasitext }.Select(t => t.Value));
        Assert.Equal(new[] { "50", "100", "250", "500", "1K" },
            new[] { c.ikinciseviyetext, c.ucuncuseviyetext, c.dorduncuseviyetext, c.besinciseviyetext, c.altinciseviyetext }
                .Select(t => t.Value));
    }

    [Fact]
    public void UnchangedLabelKeepsItsString()
    {
        var f = Started();
        var before = f.Controller.paratext.Value;
        f.Step(3);
        // Same compares references, so building an equal string again each frame would fail even
        // though the text is unchanged.
        Assert.Same(before, f.Controller.paratext.Value);
    }

    /// <summary>
    /// The cases sit on both sides of two thresholds: at 100 the spacing drops to -7 while the size
    /// stays 36, and at 100,000 the size drops to 26 as well.
    /// </summary>
    [Theory]
    [InlineData(75, 0f, 36f)]
    [InlineData(99, 0f, 36f)]
    [InlineData(100, -7f, 36f)]
    [InlineData(150, -7f, 36f)]
    [InlineData(99_999, -7f, 36f)]
    [InlineData(100_000, -7f, 26f)]
    public void PriceLabelsAreSqueezedByTheirPrice(int price, float spacing, float size)
    {
        var f = Started();
        var c = f.Controller;
        var table = c.ikinciutumasasitext;
        var stage = c.altinciseviyetext;
        // Started has already drawn the stage label at its level 1 price of 1000, which squeezed
        // it. Both labels go back to 0 and 36, otherwise the 75 and 99 cases would see the old
        // spacing.
        table.CharacterSpacing = stage.CharacterSpacing = 0f;
        table.FontSize = stage.FontSize = 36f;
        c.ikinciutumasasiacmafiyat = price;
        c.altinciseviyefiyat = price;
        f.Step();
        Assert.Equal((spacing, size), (table.CharacterSpacing, table.FontSize));
        Assert.Equal((spacing, size), (stage.CharacterSpacing, stage.FontSize));
        // The rules are never undone, whatever the price becomes.
        c.ikinciutumasasiacmafiyat = 1;
        f.Step();
        Assert.Equal((spacing, size), (table.CharacterSpacing, table.FontSize));
    }

    /// <summary>
    /// These are public field names of oyunkodburda. Each needs an entry in PriceOf, or its case
    /// throws on the dictionary lookup.
    /// </summary>
    public static TheoryData<string> GatedButtons => new()
    {
        "birinciutumasasiacmabuton", "ikinciutumasasiacmabuton", "ucuncuutumasasiacmabuton", "dorduncuutumasasiacmabuton",
        "besinciutumasasiacmabuton", "altinciutumasasiacmabuton", "ikinciseviyeacmabuton", "ucuncuseviyeacmabuton",
        "dorduncuseviyeacmabuton", "besinciseviyeacmabuton", "altinciseviyeacmabuton", "ratearttirmabutonu",
        "speedbutonu", "parakazancbuton",
    };

    /// <summary>
    /// The price name does not follow from the button name by one rule: table fields keep "acma"
    /// before "fiyat", stage fields drop it, and the upgrade fields have their own forms.
    /// </summary>
    static readonly Dictionary<string, string> PriceOf = new()
    {
        ["birinciutumasasiacmabuton"] = "birinciutumasasiacmafiyat", ["ikinciutumasasiacmabuton"] = "ikinciutumasasiacmafiyat",
        ["ucuncuutumasasiacmabuton"] = "ucuncuutumasasiacmafiyat", ["dorduncuutumasasiacmabuton"] = "dorduncuutumasasiacmafiyat",
        ["besinciutumasasiacmabuton"] = "besinciutumasasiacmafiyat", ["altinciutumasasiacmabuton"] = "altinciutumasasiacmafiyat",
        ["ikinciseviyeacmabuton"] = "ikinciseviyefiyat", ["ucuncuseviyeacmabuton"] = "ucuncuseviyefiyat",
        ["dorduncuseviyeacmabuton"] = "dorduncuseviyefiyat", ["besinciseviyeacmabuton"] = "besinciseviyefiyat",
        ["altinciseviyeacmabuton"] = "altinciseviyefiyat", ["ratearttirmabutonu"] = "ratefiyati",
        ["speedbutonu"] = "speedfiyati", ["parakazancbuton"] = "parakazancfiyati",
    };

    [Theory]
    [MemberData(nameof(GatedButtons))]
    public void ButtonIsPressableExactlyWhenTheMoneyCoversItsPrice(string buttonField)
    {
        var f = Started();
        var c = f.Controller;
        var button = ControllerFixture.ButtonOf((GameObject)typeof(oyunkodburda).GetField(buttonField)!.GetValue(c)!);
        // Read after the start, when the level's prices are in place. Money equal to the price is
        // enough and one less is not: a price of 5 is pressable at 5 but not at 4.
        int price = (int)typeof(oyunkodburda).GetField(PriceOf[buttonField])!.GetValue(c)!;

        c.para = price;
        f.Step();
        Assert.True(button.Interactable);
        c.para = price - 1;
        f.Step();
        Assert.False(button.Interactable);
    }

    [Fact]
    public void NextLevelButtonReplacesTheLockAtItsPrice()
    {
        var f = Started();
        var c = f.Controller;
        // Button and lock exclude each other and swap back when the money falls short, unlike
        // bought stages, which stay shown.
        c.para = c.nextlevelfiyat;
        f.Step();
        Assert.True(c.nextlevelbuton.ActiveSelf);
        Assert.False(c.nextlevelkilit.ActiveSelf);
        c.para = c.nextlevelfiyat - 1;
        f.Step();
        Assert.False(c.nextlevelbuton.ActiveSelf);
        Assert.True(c.nextlevelkilit.ActiveSelf);
    }

    [Fact]
    public void BoughtStagesAndTablesAreShownAndTheirButtonsHidden()
    {
        var f = Started();
        var c = f.Controller;
        // The flags cover different states of a row: stage 3 bought without its table, stage 4
        // with it, table 1, which has no stage flag, and stage 2 left unbought.
        c.seviye3acikmi = 1;
        c.seviye4acikmi = 1;
        c.utu4acikmi = 1;
        c.utu1acikmi = 1;
        f.Step();

        Assert.True(c.ucuncuseviyedekiler.ActiveSelf);
        Assert.False(c.ucuncuseviyeacmabuton.ActiveSelf);
        Assert.True(c.ucuncuutumasasiacmabuton.ActiveSelf); // stage bought, its table not yet
        Assert.False(c.ucuncuutumasasi.ActiveSelf);

        Assert.True(c.dorduncuseviyedekiler.ActiveSelf);
        Assert.True(c.dorduncuutumasasi.ActiveSelf);
        Assert.True(c.askilik4.ActiveSelf);
        Assert.False(c.dorduncuutumasasiacmabuton.ActiveSelf); // table bought wins over its stage showing it

        Assert.True(c.birinciutumasasi.ActiveSelf);
        Assert.False(c.birinciutumasasiacmabuton.ActiveSelf);

        // With stage 2 unbought, its own button is offered while its table's button stays hidden
        // until the stage is open.
        Assert.False(c.ikinciseviyedekiler.ActiveSelf);
        Assert.True(c.ikinciseviyeacmabuton.ActiveSelf);
        Assert.False(c.ikinciutumasasiacmabuton.ActiveSelf);
        Assert.False(c.askilik2.ActiveSelf);

        // Nothing is hidden again by the frame step.
        c.seviye3acikmi = 0;
        f.Step();
        Assert.True(c.ucuncuseviyedekiler.ActiveSelf);
    }

    [Fact]
    public void GarmentsOnTablesPlayAtTheAnimationSpeed()
    {
        var f = Started();
        var c = f.Controller;
        // The first and last tables stand for the row. The garment under bosgiysiler must keep
        // speed 1, so driving all garments alike would fail.
        var a = f.PlaceGarment(c.utumasasi1dekitshirtparent).GetComponent<Animator>()!;
        var b = f.PlaceGarment(c.utumasasi6dekitshirtparent).GetComponent<Animator>()!;
        var moving = f.PlaceGarment(c.bosgiysiler).GetComponent<Animator>()!;
        c.animhizi = 1.35f;
        f.Step();
        Assert.Equal((1.35f, 1.35f, 1f), (a.Speed, b.Speed, moving.Speed));
    }

    [Fact]
    public void HangerSetsOffAtExactlyFiveGarments()
    {
        var f = Started();
        var c = f.Controller;
        // Shown by hand, because table 3, which would bring this hanger with it, has not been
        // bought.
        c.askilik3.SetActive(true);
        var animator = c.askilik3.GetComponent<Animator>()!;
        var hanging = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var g = f.PlaceGarment(c.askilik3dekitshirtler);
            // The script and the effect are switched on by hand, so finding them off after the
            // step proves that the frame step stops garments on a hanger that is not yet full.
            g.GetComponent<giysikod>()!.Enabled = true;
            ShopPaths.EffectOf(g.Transform).Play();
            hanging.Add(g);
        }
        f.Step();
        Assert.False(animator.Enabled);
        Assert.Equal(0, animator.GetInteger("askilik"));
        Assert.All(hanging, g => Assert.False(g.GetComponent<giysikod>()!.Enabled));
        Assert.All(hanging, g => Assert.False(ShopPaths.EffectOf(g.Transform).IsEmitting));

        // The fifth garment enables the animator and moves its askilik value from 0 to 1, while
        // the empty hanger 2 stays still.
        f.PlaceGarment(c.askilik3dekitshirtler);
        f.Step();
        Assert.True(animator.Enabled);
        Assert.Equal(1, animator.GetInteger("askilik"));
        Assert.False(c.askilik2.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void MovingGarmentsShowTheirEffectOnlyUnderTheBoost()
    {
        var f = Started();
        var c = f.Controller;
        var effect = ShopPaths.EffectOf(f.PlaceGarment(c.bosgiysiler).Transform);
        // The counterexample: the boost must leave the effect of a garment on a table off.
        var onTable = ShopPaths.EffectOf(f.PlaceGarment(c.utumasasi2dekitshirtparent).Transform);
        f.Step();
        Assert.False(effect.IsEmitting);

        f.Tap();
        f.Step();
        Assert.True(effect.IsEmitting);
        Assert.False(onTable.IsEmitting);

        f.Step(70); // the boost lasts one real second
        Assert.Equal(1f, f.Scene.Clock.TimeScale);
        Assert.False(effect.IsEmitting);
    }
}
