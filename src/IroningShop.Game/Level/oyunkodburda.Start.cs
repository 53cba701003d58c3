using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    const string LevelKey = "kacincileveldaa";
    const string MoneyKey = "prefpara";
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
        kacincilevelda = store.ReadInt(LevelKey, 1);
        para = store.ReadInt(MoneyKey, 0);

        // Past the fifth level (or any number without saved progress) the shop starts over at level 1 in full,
        // so its purchases write level 1's keys from values read from them. The stored number stays as it is.
        if (!IsStoredLevel(kacincilevelda)) kacincilevelda = 1;
        var level = Levels[kacincilevelda - 1];

        nextlevelfiyat = level.NextLevelPrice;
        nextleveltext.Transform.LocalPosition = new Vector3(level.NextLevelLabelX, NextLevelLabelY, 0f);
        LoadProgress(store, level);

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

    void LoadProgress(IKeyValueStore store, LevelRow level)
    {
        string p = level.Prefix;
        parakazancfiyati = store.ReadInt(p + "parakazancfiyati", level.IncomePrice);
        speedfiyati = store.ReadInt(p + "speedfiyati", level.SpeedPrice);
        ratefiyati = store.ReadInt(p + "ratefiyati", level.RatePrice);
        kacseviyeacik = store.ReadInt(p + "kacseviyeactik", 1);
        foreach (var s in Stages) s.Flag(this) = store.ReadInt(p + s.Key, 0);
        foreach (var t in Tables)
        {
            t.Flag(this) = store.ReadInt(p + t.FlagKey, 0);
            t.GarmentFlag(this) = store.ReadInt(p + t.GarmentFlagKey, 0);
        }
        animhizi = store.ReadFloat(p + "animhizi", 1f);
        speed = store.ReadFloat(p + "speed", 20f);
        spawnInterval = store.ReadFloat(p + "rate", 4f);
        parakazanci = store.ReadInt(p + "parakazanci", 1);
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
