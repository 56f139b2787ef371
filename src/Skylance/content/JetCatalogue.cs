using Skylance.Core;

namespace Skylance.Content;

/// <summary>
/// The nine jets' statistics and prices. Top speed, acceleration and agility grow along the line;
/// the loop is offered from the F-22 on and flares from the MIG-31BM on.
/// </summary>
public static class JetCatalogue
{
    public sealed record JetStats(Jets jet, int maxSpeedKmh, int minSpeedKmh, float aceleration, float deceleration,
        float mobilityVert, float mobilityHor, bool haveLoop, bool haveFlares, int price, int[] levelPrices);

    /// <summary>Coins of a new installation: with one game's reward the first 500-coin upgrade is within reach.</summary>
    public const int DefaultCoins = 300;

    public const Jets DefaultJet = Jets.MIG_21;

    public static readonly IReadOnlyList<JetStats> All = new JetStats[]
    {
        //                 top   low  accel decel vert  hor  loop   flares  price    level prices
        new(Jets.MIG_21,     1800, 250, 3.00f, 3f, 4.00f, 4.00f, false, false,      0, new[] {   500,  1000,  2000 }),
        new(Jets.F_4,        1950, 260, 3.25f, 3f, 4.25f, 4.25f, false, false,   6000, new[] {   800,  1600,  3200 }),
        new(Jets.MIG_29,     2100, 270, 3.50f, 3f, 4.50f, 4.50f, false, false,  15000, new[] {  1200,  2400,  4800 }),
        new(Jets.F_16,       2250, 280, 3.75f, 3f, 4.75f, 4.75f, false, false,  30000, new[] {  1800,  3600,  7200 }),
        new(Jets.MIG_31BM,   2400, 290, 4.00f, 3f, 5.00f, 5.00f, false, true,   55000, new[] {  2700,  5400, 10800 }),
        new(Jets.F_22,       2550, 300, 4.25f, 3f, 5.25f, 5.25f, true,  true,   90000, new[] {  4000,  8000, 16000 }),
        new(Jets.SU_35,      2700, 310, 4.50f, 3f, 5.50f, 5.50f, true,  true,  140000, new[] {  6000, 12000, 24000 }),
        new(Jets.SU_47,      2850, 320, 4.75f, 3f, 5.75f, 5.75f, true,  true,  210000, new[] {  9000, 18000, 36000 }),
        new(Jets.T_50_PAKFA, 3000, 330, 5.00f, 3f, 6.00f, 6.00f, true,  true,  300000, new[] { 13000, 26000, 52000 }),
    };

    public static JetStats Of(Jets jet) => All[(int)jet];

    public static List<PurchasesManager.JetPrice> Prices()
        => All.Select(s => new PurchasesManager.JetPrice(s.jet, s.price, s.levelPrices)).ToList();

    /// <summary>Sets a jet's statistics on its configurator.</summary>
    public static void Configure(JetConfigurator c, Jets jet)
    {
        var s = Of(jet);
        c.maxSpeedKmh = s.maxSpeedKmh;
        c.minSpeedKmh = s.minSpeedKmh;
        c.aceleration = s.aceleration;
        c.deceleration = s.deceleration;
        c.mobilityVert = s.mobilityVert;
        c.mobilityHor = s.mobilityHor;
        c.haveLoop = s.haveLoop;
        c.haveFlares = s.haveFlares;
        c.jetName = jet.GetName();
    }
}
