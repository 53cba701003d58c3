using System.Numerics;
using IroningShop.Game.Tests.Fixtures;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Level;

public class LevelStartTests
{
    [Fact]
    public void EmptyStoreStartsLevelOneWithEveryDefault()
    {
        var f = new ControllerFixture();
        f.Step();
        var c = f.Controller;

        Assert.Equal(1, c.kacincilevelda);
        Assert.Equal(0, c.para);
        Assert.Equal((25, 20, 10), (c.parakazancfiyati, c.speedfiyati, c.ratefiyati));
        Assert.Equal(1, c.kacseviyeacik);
        Assert.Equal(0, c.hangidonuste);
        Assert.Equal((1f, 20f, 4f), (c.animhizi, c.speed, c.spawnInterval));
        Assert.Equal(1, c.parakazanci);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, new[] { c.seviye2acikmi, c.seviye3acikmi, c.seviye4acikmi, c.seviye5acikmi, c.seviye6acikmi });
        Assert.Equal(new int[6], new[] { c.utu1acikmi, c.utu2acikmi, c.utu3acikmi, c.utu4acikmi, c.utu5acikmi, c.utu6acikmi });
        Assert.Equal(new int[6], new[] { c.birinciseviyeutuacildimi, c.ikinciseviyeutuacildimi, c.ucuncuseviyeutuacildimi,
            c.dorduncuseviyeutuacildimi, c.besinciseviyeutuacildimi, c.altinciseviyeutuacildimi });

        Assert.Equal(2000, c.nextlevelfiyat);
        Assert.Equal("2K", c.nextleveltext.Value);
        Assert.Equal(new Vector3(-63.09f, 354.2f, 0f), c.nextleveltext.Transform.LocalPosition);
        Assert.Equal(new[] { true, false, false, false, false },
            new[] { c.level1zemin, c.level2zemin, c.level3zemin, c.level4zemin, c.level5zemin }.Select(z => z.ActiveSelf));
        Assert.Equal(new[] { 50, 100, 250, 500, 1000 },
            new[] { c.ikinciseviyefiyat, c.ucuncuseviyefiyat, c.dorduncuseviyefiyat, c.besinciseviyefiyat, c.altinciseviyefiyat });
        Assert.Equal(new[] { 5, 75, 150, 300, 600, 1500 },
            new[] { c.birinciutumasasiacmafiyat, c.ikinciutumasasiacmafiyat, c.ucuncuutumasasiacmafiyat,
                c.dorduncuutumasasiacmafiyat, c.besinciutumasasiacmafiyat, c.altinciutumasasiacmafiyat });
        Assert.Equal(new Vector3(-65, 180, -451), c.baslangicacisi);
        Assert.Empty(f.Store.Log);
    }
}
