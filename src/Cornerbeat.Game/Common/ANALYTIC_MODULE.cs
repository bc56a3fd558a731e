namespace Cornerbeat.Game.Common;

/// <summary>Which back ends receive an event; the routing is the fixed table of <see cref="AnalyticRouting"/>.</summary>
public enum ANALYTIC_MODULE
{
    ALL = 0,
    ENGINE = 1,
    FIREBASE = 2,
    APPSFLYER = 3,
    FACEBOOK = 4,
    ENGINE_FIREBASE = 5,
    ENGINE_APPFLYER = 6,
    ENGINE_FACEBOOK = 7,
    ENGINE_FIREBASE_APPSFLYER = 8,
    ENGINE_APPFLYER_FACEBOOK = 9,
    ENGINE_FACEBOOK_FIREBASE = 10,
    ALL_EXCLUDE_APPSFLYER = 11,
}

public static class AnalyticRouting
{
    /// <summary>A fixed table, not read from the names: FACEBOOK reaches both back ends, ENGINE_FACEBOOK neither; unknown values reach both.</summary>
    public static (bool Engine, bool AppsFlyer) Of(ANALYTIC_MODULE module) => module switch
    {
        ANALYTIC_MODULE.ENGINE or ANALYTIC_MODULE.ENGINE_FIREBASE or ANALYTIC_MODULE.ENGINE_FACEBOOK_FIREBASE or ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER => (true, false),
        ANALYTIC_MODULE.FIREBASE or ANALYTIC_MODULE.ENGINE_FACEBOOK => (false, false),
        ANALYTIC_MODULE.APPSFLYER => (false, true),
        _ => (true, true),
    };
}
