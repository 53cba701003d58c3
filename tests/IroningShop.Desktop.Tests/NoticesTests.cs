using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Window;
using IroningShop.Platform;

namespace IroningShop.Desktop.Tests;

public sealed class NoticesTests
{
    // A store whose flushes fail while the test says so, as a full disk's do.
    sealed class FailingStore : IKeyValueStore
    {
        public StoreWriteFailure? WriteFailure { get; set; }
        public int ReadInt(string key, int defaultValue) => defaultValue;
        public float ReadFloat(string key, float defaultValue) => defaultValue;
        public void WriteInt(string key, int value) { }
        public void WriteFloat(string key, float value) { }
        public void Flush() { }
    }

    static readonly StoreWriteFailure Full = new(StoreWriteProblem.DiskFull, "the disk is full");

    [Fact]
    public void AFailingSaveIsShownUntilItWorksOrIsTappedAwayAndAgainOnlyAfterItWorkedInBetween()
    {
        var store = new FailingStore();
        var log = new StringWriter();
        var notices = new Notices("A new game was started.", store, new Log(log));
        notices.Update(1);
        Assert.Equal("A new game was started.", notices.Current);

        store.WriteFailure = Full;
        notices.Update(1);
        Assert.Equal("Progress cannot be saved: the disk is full", notices.Current);
        notices.Update(60);
        Assert.Equal("Progress cannot be saved: the disk is full", notices.Current); // as long as it lasts
        notices.Dismiss();
        notices.Update(1);
        Assert.Null(notices.Current); // told once: the start notice's time is over too

        store.WriteFailure = null; // space returned, the next flush stored everything
        notices.Update(1);
        Assert.Null(notices.Current);
        store.WriteFailure = Full with { };
        notices.Update(1);
        Assert.Equal("Progress cannot be saved: the disk is full", notices.Current);
        store.WriteFailure = null;
        notices.Update(1);
        Assert.Null(notices.Current); // the notice goes when saving works again

        var lines = log.ToString().Trim().Split('\n');
        Assert.Equal(4, lines.Length); // each change logged once
        Assert.Contains("tries again at the next save", lines[0]);
        Assert.Contains("saving works again", lines[1]);
    }
}
