/*
 * Plays one long menu session in the real game under Xvfb and checks what it leaves behind: the
 * exported save, the old save kept aside and the new store. The test seeds a store, builds a shell
 * script whose click positions come from EscMenu.ItemRect, runs it through GameProcess.PlayInXvfb,
 * then reads the files, the error output and two screenshots. Everything lives in one temporary
 * folder, deleted on disposal unless KEEP_SHOTS is set.
 */
using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Settings;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using Raylib_cs;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The menu's Controls page, Export save and Start over, clicked in the real window on real files.</summary>
[Collection("window")]
public sealed class MenuRowsWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-rows-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir) && Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Must match the size of the window the game opens, because the script's click positions are
    /// computed from it.
    /// </summary>
    static readonly GameViewport Vp = GameViewport.Fit(LiveShop.Width, LiveShop.Height);

    /// <summary>
    /// Builds one script step that clicks the row's centre in whole pixels. The 0.6 s wait lets the
    /// page change before the next step; there is no newline, so callers can append "; shot name".
    /// </summary>
    static string Row(string page, int i)
    {
        Rectangle r = EscMenu.ItemRect(Vp, page, i);
        return $"at {(int)(r.X + r.Width / 2)} {(int)(r.Y + r.Height / 2)}; xdotool click 1; sleep 0.6";
    }

    /// <summary>
    /// A missing entry reads as -1, which tells a new store from one that holds 0.
    /// </summary>
    static int Money(string path)
    {
        using var s = new SqliteStore(path);
        return s.ReadInt("prefpara", -1);
    }

    [WindowFact("xdotool", "import")]
    public void TheSaveIsExportedToTheDocumentsFolderAndStartingOverTakesTwoYesesAndKeepsTheOldSave()
    {
        string save = Path.Combine(_dir, "save"), docs = Path.Combine(_dir, "docs");
        Directory.CreateDirectory(save);
        string store = Path.Combine(save, SaveOpener.StoreFileName);
        // Closed before the game opens the same file. The 500 must be gone after starting over,
        // while the music volume of 0.25 must survive it.
        using (var s = new SqliteStore(store))
        {
            s.WriteInt("prefpara", 500);
            GameSettings.MusicKey.Write(s, 0.25f);
            s.Flush();
        }
        // The Start over row is addressed from the end of the settings table: with 8 rows, index 6
        // is clicked.
        int settingsRows = Array.Find(MenuPages.All, p => p.Name == MenuPages.Settings)!.Rows.Length;
        // Row 2 of the first question leads back to the main page, so the script walks through
        // Settings again before it answers yes twice.
        var (code, err) = GameProcess.PlayInXvfb(save, _dir, $"""
            xdotool key --window "$WIN" Escape; sleep 0.6
            {Row(MenuPages.Main, 4)}; shot controls
            xdotool key --window "$WIN" Escape; sleep 0.4
            {Row(MenuPages.Main, 5)}; sleep 0.5; shot exported
            xdotool key --window "$WIN" Escape; sleep 0.6
            {Row(MenuPages.Main, 1)}
            {Row(MenuPages.Settings, settingsRows - 2)}; shot question
            {Row(MenuPages.StartOver, 2)}
            {Row(MenuPages.Main, 1)}
            {Row(MenuPages.Settings, settingsRows - 2)}
            {Row(MenuPages.StartOver, 1)}; shot sure
            {Row(MenuPages.StartOverSure, 1)}; sleep 2; shot fresh
            """, environment: new Dictionary<string, string> { ["XDG_DOCUMENTS_DIR"] = docs });
        output.WriteLine(err);
        Assert.Equal(0, code);

        var exported = Assert.Single(Directory.GetFiles(docs, "ironing-shop-save-*.db"));
        Assert.Contains($"save exported to {exported}", err);
        Assert.Equal(500, Money(exported));

        // "Back" on the question left the game alone; the second yes started over, once.
        var kept = Assert.Single(Directory.GetFiles(save, SaveOpener.StoreFileName + ".reset-*"));
        Assert.Equal(500, Money(kept));
        Assert.Single(err.Split('\n'), l => l.Contains("started over"));
        using var fresh = new SqliteStore(store);
        Assert.Equal(-1, fresh.ReadInt("prefpara", -1));
        Assert.Equal(0.25f, GameSettings.MusicKey.Read(fresh));
        // The new game plays in the same window, the menu closed: the shop shows where the question was.
        Assert.True(Png.ChangedShare(Png.Read(Path.Combine(_dir, "fresh.png")), Png.Read(Path.Combine(_dir, "sure.png")), 0.2, 0.3, 0.6, 0.3) > 0.3, "the new game is not on screen");
    }
}
