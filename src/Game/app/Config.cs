/// <summary>Resource paths, effect names, ad placements and the design screen size.</summary>
public static class Config
{
    /// <summary>
    /// The design screen is portrait, 750 wide by 1334 high, a width-to-height ratio of about 0.56.
    /// </summary>
    public const float ScreenBaseWidth = 750.0f;
    public const float ScreenBaseHeight = 1334.0f;

    public const string BackgroundSound = "Sound/start_mode_bgm";
    public const string ClickBtnSound = "Sound/click_default_btn";
    /// <summary>
    /// The space in "clear box" belongs to the resource path, so tidying it here alone would change
    /// which resource is asked for.
    /// </summary>
    public const string ClearBoxNormalSound = "Sound/clear box_normal";
    public const string ClearBoxSound1 = "Sound/clear box_1";
    public const string ClearBoxSound2 = "Sound/clear box_2";
    public const string ClearBoxSound3 = "Sound/clear box_3";
    public const string ClearBoxSound4 = "Sound/clear box_4";

    /// <summary>
    /// Ends in a slash, so a bare effect name can follow directly: "Effect/" + "broken_new" gives
    /// "Effect/broken_new".
    /// </summary>
    public const string FxPath = "Effect/";
    public const string FxBroken = "broken_new";
    /// <summary>
    /// The star names carry a space before the underscore, which is part of the name.
    /// </summary>
    public const string FxStarBlue = "star _blue";
    public const string FxStarGreen = "star _green";
    public const string FxStarPurple = "star _purple";
    public const string FxStarRed = "star _red";
    public const string FxStarYellow = "star _yellow";
    public const string FxStarTeal = "star _teal";
    public const string FxScore = "scores";
    public const string FxPlayGood = "wylb";

    public const string AdBlockRefresh = "block_refresh";
    public const string AdBlockHammer = "block_hammer";
    public const string AdChangeColor = "block_colorchange";
    public const string AdItemDown = "block_clickprops";
}
