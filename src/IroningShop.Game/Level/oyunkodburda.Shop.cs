using IroningShop.Platform;

namespace IroningShop.Game;

// Button operations. None checks the money: the frame step only lets a button be pressed while its price is covered.
public sealed partial class oyunkodburda
{
    const float RateStep = -0.05f;
    const float PriceGrowth = 0.2f;

    /// <summary>Opens stage 2.</summary>
    public void ikinciseviyeacma() => OpenStage(Stages[0]);
    /// <summary>Opens stage 3.</summary>
    public void ucuncuseviyeacma() => OpenStage(Stages[1]);
    /// <summary>Opens stage 4.</summary>
    public void dorduncuseviyeacma() => OpenStage(Stages[2]);
    /// <summary>Opens stage 5.</summary>
    public void besinciseviyeacma() => OpenStage(Stages[3]);
    /// <summary>Opens stage 6.</summary>
    public void altinciseviyeacma() => OpenStage(Stages[4]);

    /// <summary>Opens ironing table 1.</summary>
    public void utumasasiacma() => OpenTable(Tables[0]);
    /// <summary>Opens ironing table 2.</summary>
    public void ikinciutumasasiacma() => OpenTable(Tables[1]);
    /// <summary>Opens ironing table 3.</summary>
    public void ucuncuutumasasiacma() => OpenTable(Tables[2]);
    /// <summary>Opens ironing table 4.</summary>
    public void dorduncuutumasasiacma() => OpenTable(Tables[3]);
    /// <summary>Opens ironing table 5.</summary>
    public void besinciutumasasiacma() => OpenTable(Tables[4]);
    /// <summary>Opens ironing table 6.</summary>
    public void altinciutumasasiacma() => OpenTable(Tables[5]);

    void OpenStage(StageRow s)
    {
        kacseviyeacik += 1;
        int price = s.Price(this);
        para = Saturating.Subtract(para, price);
        Scene.Events.Raise(ShopEvent.PurchaseMade(PurchaseKind.Stage, s.K, price, s.OpenButton(this)));
        s.Contents(this).SetActive(true);
        Tables[s.K - 1].OpenButton(this).SetActive(true);
        s.OpenButton(this).SetActive(false);
        s.Flag(this) = 1;
        if (!TryLevelKeys(out var keys)) return;
        keys.Stage(s.K).Write(Scene.Store, 1);
        keys.StageCount.Write(Scene.Store, kacseviyeacik);
        EndPurchaseGroup();
    }

    void OpenTable(TableRow t)
    {
        t.GarmentFlag(this) = 1;
        int price = t.Price(this);
        para = Saturating.Subtract(para, price);
        Scene.Events.Raise(ShopEvent.PurchaseMade(PurchaseKind.Table, t.K, price, t.OpenButton(this)));
        t.Table(this).SetActive(true);
        t.Hanger(this).SetActive(true);
        t.OpenButton(this).SetActive(false);
        t.Flag(this) = 1;
        if (!TryLevelKeys(out var keys)) return;
        keys.TableFlags[t.K - 1].Write(Scene.Store, 1);
        keys.GarmentTableFlags[t.K - 1].Write(Scene.Store, 1);
        EndPurchaseGroup();
    }

    /// <summary>Shortens the spawn interval by 0.05 s (no lower bound).</summary>
    public void ratearttırma()
    {
        para = Saturating.Subtract(para, ratefiyati);
        Scene.Events.Raise(ShopEvent.PurchaseMade(PurchaseKind.Rate, 0, ratefiyati, ratearttirmabutonu));
        spawnInterval = spawnInterval + RateStep;
        ratefiyati = GrownPrice(ratefiyati);
        if (!TryLevelKeys(out var keys)) return;
        keys.Rate.Write(Scene.Store, spawnInterval);
        keys.RatePrice.Write(Scene.Store, ratefiyati);
        EndPurchaseGroup();
    }

    /// <summary>Speeds up the hangers, the garments' movement and their animations on the tables.</summary>
    public void speedtusu()
    {
        // Closed hangers too, so a hanger opened later runs at the bought speed.
        foreach (var t in Tables) t.Hanger(this).GetComponent<Animator>()!.Speed += 0.01f;
        para = Saturating.Subtract(para, speedfiyati);
        Scene.Events.Raise(ShopEvent.PurchaseMade(PurchaseKind.Speed, 0, speedfiyati, speedbutonu));
        speed += 1f;
        animhizi += 0.05f;
        speedfiyati = GrownPrice(speedfiyati);
        if (!TryLevelKeys(out var keys)) return;
        keys.Speed.Write(Scene.Store, speed);
        keys.AnimationSpeed.Write(Scene.Store, animhizi);
        keys.SpeedPrice.Write(Scene.Store, speedfiyati);
        EndPurchaseGroup();
    }

    /// <summary>Raises the money paid per garment by 1.</summary>
    public void paraarttirma()
    {
        para = Saturating.Subtract(para, parakazancfiyati);
        Scene.Events.Raise(ShopEvent.PurchaseMade(PurchaseKind.Income, 0, parakazancfiyati, parakazancbuton));
        parakazanci = Saturating.Add(parakazanci, 1);
        parakazancfiyati = GrownPrice(parakazancfiyati);
        if (!TryLevelKeys(out var keys)) return;
        keys.Income.Write(Scene.Store, parakazanci);
        keys.IncomePrice.Write(Scene.Store, parakazancfiyati);
        EndPurchaseGroup();
    }

    /// <summary>Pays for the next level, stores it with the money and reloads the scene, which starts that level.</summary>
    public void nextlevelbuttonfonk()
    {
        kacincilevelda += 1;
        para = Saturating.Subtract(para, nextlevelfiyat);
        Scene.Events.Raise(ShopEvent.PurchaseMade(PurchaseKind.NextLevel, kacincilevelda, nextlevelfiyat, nextlevelbuton));
        GameKeys.Level.Write(Scene.Store, kacincilevelda);
        GameKeys.Money.Write(Scene.Store, para);
        Scene.Store.Flush();
        Scene.RequestLoad(0);
    }

    /// <summary>Shows the upgrade screen and locks the home button.</summary>
    public void upgradeekraniacil()
    {
        anasayfabutonu.GetComponent<Button>()!.Interactable = false;
        upgradelerekrani.SetActive(true);
        upgradelerekrani.GetComponent<Animator>()!.SetInteger("durum", 0);
    }

    /// <summary>Plays the upgrade screen's closing state (the object stays active) and frees the home button.</summary>
    public void upgradeekranikapan()
    {
        anasayfabutonu.GetComponent<Button>()!.Interactable = true;
        upgradelerekrani.GetComponent<Animator>()!.SetInteger("durum", 1);
    }

    /// <summary>
    /// The next price of a rate, speed or income upgrade: the old price plus a fifth of it, the fifth taken in single
    /// precision and truncated. Sticks at the largest 32-bit value rather than wrapping to a negative price.
    /// </summary>
    internal static int GrownPrice(int price)
    {
        float step = (float)price * PriceGrowth;
        return Saturating.Add(price, (int)step);
    }

    /// <summary>
    /// Ends a purchase's write group with the money after its charge, then the group's one flush: stored only by
    /// payouts, a game stopped before the next payout would come back with the upgrade and the money both.
    /// </summary>
    void EndPurchaseGroup()
    {
        GameKeys.Money.Write(Scene.Store, para);
        Scene.Store.Flush();
    }

    /// <summary>The keys of the level being played; false for a level without saved progress, which stores nothing.</summary>
    bool TryLevelKeys(out LevelKeys keys)
    {
        keys = null!;
        if (!IsStoredLevel(kacincilevelda)) return false;
        keys = Levels[kacincilevelda - 1].Keys;
        return true;
    }
}
