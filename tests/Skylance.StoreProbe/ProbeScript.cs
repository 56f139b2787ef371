using System.Globalization;
using Skylance.Platform;

namespace Skylance.StoreProbe;

public enum ProbeVerb { SetInt, SetFloat, SetString, Delete }

/// <summary>One store operation of the probe, and the line it prints once the operation returned.</summary>
public readonly record struct ProbeOp(ProbeVerb Verb, string Key, int Int, float Float, string Text)
{
    public void ApplyTo(IPreferenceStore store)
    {
        switch (Verb)
        {
            case ProbeVerb.SetInt: store.SetInt(Key, Int); break;
            case ProbeVerb.SetFloat: store.SetFloat(Key, Float); break;
            case ProbeVerb.SetString: store.SetString(Key, Text); break;
            default: store.DeleteKey(Key); break;
        }
    }

    public string Line => Verb switch
    {
        ProbeVerb.SetInt => $"WROTE {Key} {Int.ToString(CultureInfo.InvariantCulture)}",
        ProbeVerb.SetFloat => $"WROTE {Key} {Float.ToString("R", CultureInfo.InvariantCulture)}",
        ProbeVerb.SetString => $"WROTE {Key} {Text}",
        _ => $"DELETED {Key}",
    };
}

/// <summary>
/// The probe's endless, fixed sequence of writes. The test computes the same sequence, so from the
/// lines printed before the kill it knows what the store must hold.
/// </summary>
public static class ProbeScript
{
    public static readonly string[] Keys = ["COUNTER", "NAME", "VOLUME", "SLOT_0", "SLOT_1", "SLOT_2", "TEMP"];

    private const int OpsPerRound = 5;

    public static ProbeOp Op(int index)
    {
        var round = index / OpsPerRound;
        return (index % OpsPerRound) switch
        {
            0 => new ProbeOp(ProbeVerb.SetInt, "COUNTER", round, 0f, ""),
            1 => new ProbeOp(ProbeVerb.SetString, "NAME", 0, 0f, "pilot-" + round.ToString(CultureInfo.InvariantCulture) + "-✈"),
            2 => new ProbeOp(ProbeVerb.SetFloat, "VOLUME", 0, round * 0.25f, ""),
            3 => new ProbeOp(ProbeVerb.SetInt, "SLOT_" + (round % 3).ToString(CultureInfo.InvariantCulture), round * 10, 0f, ""),
            _ => round % 2 == 0
                ? new ProbeOp(ProbeVerb.SetInt, "TEMP", round, 0f, "")
                : new ProbeOp(ProbeVerb.Delete, "TEMP", 0, 0f, ""),
        };
    }
}
