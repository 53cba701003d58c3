/*
 * Brings the scene in line with the controller's fields once per frame, so purchases and payouts
 * only have to change the fields for labels and buttons to follow. FrameStep first applies bought
 * flags, animation speed and label texts, then handles a press, the hangers, button gating,
 * garment effects and the spawn timer. The Stages, Tables and Links rows drive the loops; K counts
 * from 1, so K - 1 is the index into Tables and Links. The purchase methods subtract without
 * checking para, so they depend on the gating done here.
 */
using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    const int FullHanger = 5;
    const float BoostTimeScale = 2f;

    /// <summary>Makes the shop follow the fields: bought stages and tables, labels, affordable buttons, hangers, the tap boost and spawning.</summary>
    protected override void FrameStep()
    {
        bool nextLevelAffordable = para >= nextlevelfiyat;
        nextlevelkilit.SetActive(!nextLevelAffordable);
        nextlevelbuton.SetActive(nextLevelAffordable);

        foreach (var s in Stages)
        {
            if (s.Flag(this) != 1) continue;
            s.Contents(this).SetActive(true);
            // A stage brings its own table's button: stage 3 shows Tables[2], the button of table
            // 3.
            Tables[s.K - 1].OpenButton(this).SetActive(true);
            s.OpenButton(this).SetActive(false);
        }
        // After the stages, so a bought table's button ends hidden even though its stage showed it.
        foreach (var t in Tables)
        {
            if (t.Flag(this) != 1) continue;
            t.Table(this).SetActive(true);
            t.Hanger(this).SetActive(true);
            t.OpenButton(this).SetActive(false);
        }

        // Covers tables of unopened stages too; each child needs an Animator, or the lookup fails.
        foreach (var l in Links)
        {
            var holder = l.TableHolder.Of(this).Transform;
            for (int i = 0; i < holder.ChildCount; i++)
                holder.GetChild(i).GameObject.GetComponent<Animator>()!.Speed = animhizi;
        }

        WriteLabels();

        // Without the flag, a second press would overlap the first sequence, whose end would reset
        // the time scale too early.
        if (Scene.Input.PointerPressed && !isSpeedingUp)
        {
            taptext.SetActive(false);
            StartSequence(SpeedUpTime());
        }

        foreach (var t in Tables) TendHanger(t);

        GateButtons();

        var moving = bosgiysiler.Transform;
        // Exact float comparison works because SpeedUpTime assigns this same constant.
        bool boosted = Scene.Clock.TimeScale == BoostTimeScale;
        for (int i = 0; i < moving.ChildCount; i++)
        {
            var effect = ShopPaths.EffectOf(moving.GetChild(i));
            if (boosted) effect.Play();
            else effect.Stop();
        }

        timeSinceLastSpawn += Scene.Clock.DeltaTime;
        // Spawns at most one garment per frame and carries the remainder over: with an interval of
        // 3, a total of 3.25 leaves 0.25.
        if (timeSinceLastSpawn >= spawnInterval)
        {
            SpawnGarment();
            timeSinceLastSpawn -= spawnInterval;
        }
    }

    void WriteLabels()
    {
        parakazancicanvastext.SetText(ShortNumber.FormatIncome(parakazanci));
        paratext.SetText(ShortNumber.Format(para));
        foreach (var t in Tables) WritePriceLabel(t.Label(this), t.Price(this));
        foreach (var s in Stages) WritePriceLabel(s.Label(this), s.Price(this));
        ratetext.SetText(ShortNumber.Format(ratefiyati));
        speedtext.SetText(ShortNumber.Format(speedfiyati));
        parakazanctext.SetText(ShortNumber.Format(parakazancfiyati));
    }

    /// <summary>Long prices are squeezed to fit their buttons; neither rule is ever undone.</summary>
    static void WritePriceLabel(Text label, int price)
    {
        label.SetText(ShortNumber.Format(price));
        if (price >= 100) label.CharacterSpacing = -7f;
        // Integer division starts this at 100000, where the text grows to "100K"; 99999 still
        // reads "99K".
        if (price / 1000 >= 100) label.FontSize = 26f;
    }

    /// <summary>Hanging garments stay put; a hanger holding a full load sets off for its reset.</summary>
    void TendHanger(TableRow t)
    {
        var holder = Links[t.K - 1].HangerHolder.Of(this).Transform;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var garment = holder.GetChild(i);
            garment.GameObject.GetComponent<giysikod>()!.Enabled = false;
            // The boost loop reaches only children of bosgiysiler, so a hung garment's effect has
            // to be stopped here.
            ShopPaths.EffectOf(garment).Stop();
        }
        if (holder.ChildCount != FullHanger) return;
        var animator = t.Hanger(this).GetComponent<Animator>()!;
        animator.Enabled = true;
        animator.SetInteger("askilik", 1);
    }

    void GateButtons()
    {
        foreach (var t in Tables) Gate(t.OpenButton(this), t.Price(this));
        foreach (var s in Stages) Gate(s.OpenButton(this), s.Price(this));
        Gate(ratearttirmabutonu, ratefiyati);
        Gate(speedbutonu, speedfiyati);
        Gate(parakazancbuton, parakazancfiyati);
    }

    /// <summary>
    /// An exact match is enough: 50 in para enables a price of 50, 49 does not.
    /// </summary>
    void Gate(GameObject button, int price) => button.GetComponent<Button>()!.Interactable = para >= price;
}
