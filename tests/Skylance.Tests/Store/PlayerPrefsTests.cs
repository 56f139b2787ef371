/*
 * Puts two memory stores in turn behind the static PlayerPrefs.Store and checks that each call
 * reaches the store current at that moment and leaves the other one's values alone.
 */
using Skylance.Platform;

namespace Skylance.Tests.Store;

[Collection(GlobalStateCollection.Name)]
public sealed class PlayerPrefsTests
{
    [Fact]
    public void The_facade_reads_and_writes_whichever_store_is_current()
    {
        // The store is process-wide, so the previous one is kept and put back in the finally block
        // even when an assertion throws; otherwise later tests would go on using this test's
        // memory store.
        var original = PlayerPrefs.Store;
        try
        {
            var first = new MemoryPreferenceStore();
            var second = new MemoryPreferenceStore();

            PlayerPrefs.Store = first;
            PlayerPrefs.SetInt("COINS", 250);
            PlayerPrefs.SetFloat("VOLUME", 0.75f);
            PlayerPrefs.SetString("JETS", "F16");
            PlayerPrefs.SetInt("GONE", 1);
            PlayerPrefs.DeleteKey("GONE");
            Assert.Equal(250, PlayerPrefs.GetInt("COINS", 0));
            Assert.Equal(0.75f, PlayerPrefs.GetFloat("VOLUME"));
            Assert.Equal("F16", PlayerPrefs.GetString("JETS"));
            Assert.False(PlayerPrefs.HasKey("GONE"));

            PlayerPrefs.Store = second;
            Assert.False(PlayerPrefs.HasKey("COINS"));
            PlayerPrefs.SetInt("COINS", 5);
            // Runs while second is current, so it must clear the 5 there and leave the 250 in
            // first.
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Save();
            Assert.False(second.HasKey("COINS"));

            // The first store kept its own values.
            Assert.Equal(250, first.GetInt("COINS"));
            Assert.Equal("F16", first.GetString("JETS"));
        }
        finally
        {
            PlayerPrefs.Store = original;
        }
    }
}
