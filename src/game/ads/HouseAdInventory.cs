using Ghaltan.Content;
using Ghaltan.Platform;
using Ghaltan.Platform.Ads;

namespace Ghaltan.Ads;

/// <summary>The game's own advertisements: its ball skins, its shop, a request for a rating and the publisher's other games.</summary>
public static class HouseAdInventory
{
    /// <summary>The four advertisements, their art drawn by <paramref name="art"/>.</summary>
    public static HouseAd[] Make(HouseAdArt art) =>
    [
        new()
        {
            Headline = "توپ‌های تازه در فروشگاه: بسکتبال، ساحلی و طلایی!",
            CallToAction = "دیدن توپ‌ها",
            Target = HouseAdTargets.Shop,
            Art = art.Skins,
            Accent = ColorF.FromHex("#6C4AB6"),
        },
        new()
        {
            Headline = "سکه جمع کن و توپ دلخواهت را بخر",
            CallToAction = "رفتن به فروشگاه",
            Target = HouseAdTargets.Shop,
            Art = art.Shop,
            Accent = ColorF.FromHex("#2F80D8"),
        },
        new()
        {
            Headline = "از غلتان خوشت آمده؟ با پنج ستاره به ما انرژی بده!",
            CallToAction = "امتیاز به بازی",
            Target = HouseAdTargets.Rate,
            Art = art.Rating,
            Accent = ColorF.FromHex("#D9792B"),
        },
        new()
        {
            Headline = "بازی‌های دیگر ما را هم امتحان کن",
            CallToAction = "بازی‌های دیگر",
            Target = HouseAdTargets.OtherGames,
            Art = art.OtherGames,
            Accent = ColorF.FromHex("#2E9B63"),
        },
    ];
}
