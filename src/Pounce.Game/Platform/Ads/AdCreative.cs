/*
 * Holds a fixed table of adverts, each pairing its texts with three colours and an icon, and hands
 * them out by number or at random. Get and Random return the shared instances, so writing to a
 * field changes that advert for later callers too.
 */
using Pounce.Game.Art.UI;

namespace Pounce.Game.Platform.Ads;

/// <summary>What a stand-in advert shows: a made-up product with its colours and call to action.</summary>
public sealed class AdCreative
{
    public string Brand;
    public string Headline;
    public string CallToAction;
    public Color Top, Bottom, Accent;
    public HudIcon Icon;

    /// <summary>
    /// An entry can be added without other changes here, since Count, Get and Random read the
    /// array's length.
    /// </summary>
    static readonly AdCreative[] all =
    {
        new() { Brand = "SAFARI SPRINT", Headline = "Race the herd across the savanna. Free to play!", CallToAction = "INSTALL",
                Top = Color.Hex("F7A83B"), Bottom = Color.Hex("B8441E"), Accent = Color.Hex("2E7D32"), Icon = HudIcon.Run },
        new() { Brand = "JUNGLE JUICE", Headline = "100% mango. 0% boring. Now in every shop.", CallToAction = "LEARN MORE",
                Top = Color.Hex("9BD84A"), Bottom = Color.Hex("2F7A3A"), Accent = Color.Hex("FF9F1C"), Icon = HudIcon.Drink },
        new() { Brand = "ROAR RADIO", Headline = "Wild hits all day long. Tune in tonight.", CallToAction = "LISTEN",
                Top = Color.Hex("6A5ACD"), Bottom = Color.Hex("23194F"), Accent = Color.Hex("FF5A7A"), Icon = HudIcon.Play },
        new() { Brand = "PAWPRINT PETS", Headline = "Toys your cat will actually play with.", CallToAction = "SHOP NOW",
                Top = Color.Hex("4FC3F7"), Bottom = Color.Hex("1565C0"), Accent = Color.Hex("FFD54F"), Icon = HudIcon.Star },
        new() { Brand = "SNOWPEAK TOURS", Headline = "See the leopards of the high passes. Book now.", CallToAction = "BOOK",
                Top = Color.Hex("E3F2FD"), Bottom = Color.Hex("5C7FA3"), Accent = Color.Hex("E0473C"), Icon = HudIcon.Snow },
    };

    public static int Count => all.Length;
    /// <summary>
    /// Wraps any index, negative ones included: % keeps the sign of its left operand, so the length
    /// is added before the second %. With five entries 7 gives 2, and -1 becomes -1 + 5 = 4.
    /// </summary>
    public static AdCreative Get(int index) => all[((index % all.Length) + all.Length) % all.Length];
    public static AdCreative Random() => all[AdRandom.Range(0, all.Length)];
}
