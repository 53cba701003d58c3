using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    const float NextLevelLabelY = 354.2f;

    /// <summary>Sets the built-in prices, loads the stored level and its progress, shows its floor and wires the garment template.</summary>
    protected override void SceneStart()
    {
        // A next-level purchase is pressed during the boost its own press starts; the new level begins at normal speed.
        Scene.Clock.TimeScale = 1f;

        nextlevelfiyat = 2000;
        kacseviyeacik = 1;
        hangidonuste = 0;
        foreach (var t in Tables) t.GarmentFlag(this) = 0;
        ApplyPrices(Levels[0]);
        baslangicacisi = new Vector3(-65f, 180f, -451f);

        var store = Scene.Store;
        kacincilevelda = GameKeys.Level.Read(store);
        para = GameKeys.Money.Read(store);

        // Past the fifth level (or any number without saved progress) the shop starts over at level 1 in full,
        // so its purchases write level 1's keys from values read from them. The stored number stays as it is.
        if (!IsStoredLevel(kacincilevelda)) kacincilevelda = 1;
        var level = Levels[kacincilevelda - 1];

        nextlevelfiyat = level.NextLevelPrice;
        nextleveltext.Transform.LocalPosition = new Vector3(level.NextLevelLabelX, NextLevelLabelY, 0f);
        LoadProgress(store, level.Keys);

        if (nextlevelfiyat >= 1000) nextleveltext.SetText(ShortNumber.Format(nextlevelfiyat));

        for (int i = 0; i < Levels.Length; i++) Levels[i].Floor(this).SetActive(i == kacincilevelda - 1);
        ApplyPrices(level);

        WireTemplate();
        Scene.Events.Raise(ShopEvent.LevelStarted(kacincilevelda));
    }

    void ApplyPrices(LevelRow level)
    {
        for (int i = 0; i < Stages.Length; i++) Stages[i].Price(this) = level.StagePrices[i];
        for (int i = 0; i < Tables.Length; i++) Tables[i].Price(this) = level.TablePrices[i];
    }

    void LoadProgress(IKeyValueStore store, LevelKeys keys)
    {
        parakazancfiyati = keys.IncomePrice.Read(store);
        speedfiyati = keys.SpeedPrice.Read(store);
        ratefiyati = keys.RatePrice.Read(store);
        kacseviyeacik = keys.StageCount.Read(store);
        foreach (var s in Stages) s.Flag(this) = keys.Stage(s.K).Read(store);
        foreach (var t in Tables)
        {
            t.Flag(this) = keys.TableFlags[t.K - 1].Read(store);
            t.GarmentFlag(this) = keys.GarmentTableFlags[t.K - 1].Read(store);
        }
        animhizi = keys.AnimationSpeed.Read(store);
        speed = keys.Speed.Read(store);
        spawnInterval = keys.Rate.Read(store);
        parakazanci = keys.Income.Read(store);
    }

    /// <summary>Every garment is a copy of the template, so references set here travel with each copy.</summary>
    void WireTemplate()
    {
        var g = giysi.GetComponent<giysikod>()!;
        g.kamera = kamera;
        g.askiliksifirlamakup = askiliksifirlamakup;
        g.oyunkodburda = GameObject;
        foreach (var row in Links)
            foreach (var link in row.All) link.Copy(this, g);
        g.paralarbununicine = paralarbununicine;
        g.klonpara = klonpara;
        g.takipkupson = takipkupson;
        g.takipkup1 = takipkup1;
    }
}
