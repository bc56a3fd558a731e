namespace Cornerbeat.Game.Services.Startup;

/// <summary>The build's settings file; keys missing from it keep these defaults. Keys are never filled in here: secrets come from settings.</summary>
public sealed class InitialSettingData
{
    public string ironsrc_android_key = "";
    public string ironsrc_ios_key = "";
    public bool is_banner_active = true;
    public bool is_intertitial_reward_active = true;
    public string appsflyer_dev_key = "";
    public string appsflyer_ios_itune_app_id = "";
    public bool enable_appsflyer = true;
    public bool enable_log_analytics = true;
    public string ios_team_developer_id = "";

    /// <summary>Shows the developer console; off, it stays hidden unless the command line asks for it.</summary>
    public bool gmCommand;
}
