namespace org.quarnel.framework.models;

/// <summary>Fills the parts a hand-edited record left null (a "null" or a dropped key in JSON) with their defaults.</summary>
internal static class AppDataDefaults
{
    /// <summary>Completes <paramref name="app"/> in place; false when something had to be filled in.</summary>
    public static bool Complete(AppData app)
    {
        var whole = true;
        T Fill<T>(T? value) where T : class, new()
        {
            if (value is not null) return value;
            whole = false;
            return new T();
        }
        List<T> Items<T>(List<T>? list) where T : class
        {
            if (list is null)
            {
                whole = false;
                return new List<T>();
            }
            if (list.RemoveAll(item => item is null) > 0) whole = false;
            return list;
        }

        List<AdIdData> Placements(List<AdIdData>? list)
        {
            var placements = Items(list);
            // A placement's name keys the rewarded videos by name; a null one would stop the ads starting at boot.
            foreach (var placement in placements)
            {
                if (placement.Name is not null && placement.IdAndroid is not null && placement.IdIOS is not null) continue;
                whole = false;
                placement.Name ??= new AdIdData().Name;
                placement.IdAndroid ??= string.Empty;
                placement.IdIOS ??= string.Empty;
            }
            return placements;
        }

        app.Name ??= string.Empty;
        app.AppBundle ??= string.Empty;
        app.Version ??= string.Empty;
        app.Scenes ??= Array.Empty<string>();
        app.Ads = Fill(app.Ads);
        app.Ads.Banner = Fill(app.Ads.Banner);
        app.Ads.Banner.Ads = Placements(app.Ads.Banner.Ads);
        app.Ads.Insterstitial = Fill(app.Ads.Insterstitial);
        app.Ads.Insterstitial.Ads = Placements(app.Ads.Insterstitial.Ads);
        app.Ads.Reward = Fill(app.Ads.Reward);
        app.Ads.Reward.Ads = Placements(app.Ads.Reward.Ads);
        app.Analytics = Fill(app.Analytics);
        app.Analytics.FBAppId ??= string.Empty;
        app.LocalPushes = Fill(app.LocalPushes);
        app.LocalPushes.LocalPushes = Items(app.LocalPushes.LocalPushes);
        app.Android = Fill(app.Android);
        app.Android.Leaderboard = Fill(app.Android.Leaderboard);
        app.IOS = Fill(app.IOS);
        app.IOS.Leaderboard = Fill(app.IOS.Leaderboard);
        return whole;
    }
}
