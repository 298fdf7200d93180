/*
 * Joins the shared address with a package id into the links that LoadAndroidGame and LoadLink
 * open, so the address must end in "id=".
 */
namespace SixOfClubs.Game.Common.Menus;

/// <summary>The store's app-details pages of the two editions.</summary>
public static class StoreLinks
{
    public const string DetailsPage = "https://play.google.com/store/apps/details?id=";
    public const string OfflinePackageId = "com.sixofclubs.offline";
    public const string OnlinePackageId = "com.sixofclubs.online";

    public static string Offline => DetailsPage + OfflinePackageId;

    public static string Online => DetailsPage + OnlinePackageId;
}
