/*
 * Checks the mixer's conversion between linear volume and decibels, then its named parameters and
 * the group gains derived from them. The conversion is 20 * log10 with a floor at -80 dB that
 * counts as full silence. The parameter test uses its own AudioMixer instance, so nothing is
 * shared with the engine tests.
 */
using Skylance.Platform;

namespace Skylance.Tests.Sound;

public class AudioMixerTests
{
    /// <summary>
    /// Zero and negative input have no logarithm and land on the floor. Values above 1 are not
    /// capped: 2 gives about +6 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(2f, 6.0206f)]
    public void Linear_to_decibels_is_twenty_log10_with_silence_at_minus_80(float linear, float db)
        => Assert.Equal(db, AudioMixer.LinearToDb(linear), 3);

    /// <summary>
    /// The formula alone would give 0.0001 at -80, but exact 0 is expected. The -79.9 row shows the
    /// cut is at the floor itself, since 0.0001 and 0 still differ at five decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_to_linear_is_silent_at_minus_80(float db, float linear)
        => Assert.Equal(linear, AudioMixer.DbToLinear(db), 5);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(0.3f)]
    [InlineData(0.01f)]
    [InlineData(0.001f)]
    public void A_slider_value_survives_the_trip_through_decibels(float linear)
        => Assert.Equal(linear, AudioMixer.DbToLinear(AudioMixer.LinearToDb(linear)), 5);

    [Fact]
    public void Parameters_are_named_and_clamped()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.GetFloat(AudioMixer.MusicVolume, out var music));
        Assert.Equal(0f, music);
        Assert.True(mixer.GetFloat(AudioMixer.SoundsVolume, out _));

        Assert.True(mixer.SetFloat("SoundsVolume", -12.5f));
        Assert.True(mixer.GetFloat("SoundsVolume", out var sounds));
        Assert.Equal(-12.5f, sounds);
        Assert.Equal(AudioMixer.DbToLinear(-12.5f), mixer.GroupGain("Sounds"), 6);
        Assert.Equal(1f, mixer.GroupGain("Music"));

        // A value below the floor is accepted and clamped, so the call returns true and reads back
        // as MinDb, with a gain of 0.
        Assert.True(mixer.SetFloat("MusicVolume", -300f));
        mixer.GetFloat("MusicVolume", out music);
        Assert.Equal(AudioMixer.MinDb, music);
        Assert.Equal(0f, mixer.GroupGain("Music"));

        // Refusal is reported by a false return, not an exception, both for an unknown name and
        // for NaN.
        Assert.False(mixer.SetFloat("MasterVolume", 0f));
        Assert.False(mixer.GetFloat("MasterVolume", out _));
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        // A group without a parameter gets gain 1, so its sounds play at their own volume.
        Assert.Equal(1f, mixer.GroupGain("Voice"));
    }
}
