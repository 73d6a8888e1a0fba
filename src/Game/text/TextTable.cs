/// <summary>
/// Every text a player reads, in both languages. Texts the game was first written with keep their own
/// wording in their own language (the hint and the item descriptions in Chinese, the rest in English);
/// the other column is their translation. Each must fit its label in both languages.
/// </summary>
internal static class TextTable
{
    public static readonly IReadOnlyDictionary<string, (string En, string Zh)> Entries = new Dictionary<string, (string En, string Zh)>(StringComparer.Ordinal)
    {
        ["hud.level"] = ("LEVEL", "关卡"),
        ["hud.score"] = ("SCORE", "分数"),
        ["hud.target"] = ("TARGET", "目标"),
        ["hud.refresh"] = ("Refresh", "刷新"),
        ["hud.hammer"] = ("Hammer", "锤子"),
        ["hud.colour"] = ("Colour", "换色"),

        ["splash.tagline"] = ("Tap, match and clear!", "点一点，同色消除！"),
        ["login.guest"] = ("Play as guest", "游客登录"),
        ["login.weixin"] = ("WeiXin login", "微信登录"),
        ["login.accept"] = ("I accept the terms", "我已阅读并同意条款"),

        ["guide.text"] = ("Tap touching blocks of the same\ncolour to clear them and score", "点击相邻同色的星星，即可消除，获得分数"),

        ["fail.title"] = ("Level Failed", "闯关失败"),
        ["fail.line"] = ("The target was not reached.", "没有达到目标分数。"),
        ["fail.again"] = ("Back to level 1 — try again!", "回到第 1 关，再试一次！"),

        ["item.title"] = ("Free item!", "免费道具！"),
        ["item.get"] = ("Get it", "领取"),
        ["item.refresh"] = ("Gives every block on the board\na new colour", "使用后，可以刷新所有方块的颜色"),
        ["item.hammer"] = ("Tap any block to clear it at once", "点击任意方块可以立即消除它"),
        ["item.colour"] = ("Tap any block to give it\nthe colour you pick", "点击任意方块，可以将它换成指定的颜色"),

        ["privacy.title"] = ("Before you play", "开始游戏前"),
        ["privacy.body"] = ("Please read our Service Agreement and\nPrivacy Policy. Tap Agree to accept them.", "请阅读我们的服务协议和隐私政策，\n点击“同意”即表示您接受。"),
        ["privacy.service"] = ("Service Agreement", "服务协议"),
        ["privacy.policy"] = ("Privacy Policy", "隐私政策"),
        ["privacy.disagree"] = ("Disagree", "不同意"),
        ["privacy.agree"] = ("Agree", "同意"),

        ["over.title"] = ("Welcome back!", "欢迎回来！"),
        ["over.message"] = ("You've got {0} last time! \nRestart or Continue?", "上次你得了 {0} 分！\n重新开始还是继续？"),
        ["over.music"] = ("Music", "音乐"),
        ["over.restart"] = ("Restart", "重新开始"),
        ["over.continue"] = ("Continue", "继续"),
        ["records.line"] = ("Best: {0} · level {1}", "最佳：{0} · 第 {1} 关"),

        ["toast.exit"] = ("Press Esc again to exit", "再按一次 Esc 键退出"),

        ["settings.title"] = ("Settings", "设置"),
        ["settings.music"] = ("Music", "音乐"),
        ["settings.backgroundMusic"] = ("Music in the background", "后台播放音乐"),
        ["settings.effects"] = ("Sound effects", "音效"),
        ["settings.fullscreen"] = ("Full screen", "全屏"),
        ["settings.language"] = ("Language", "语言"),
        ["settings.howto"] = ("How to play", "玩法说明"),
        ["settings.records"] = ("Records", "记录"),
        ["settings.bestScore"] = ("Best score", "最高分"),
        ["settings.bestLevel"] = ("Highest level", "最高关卡"),
        ["settings.runs"] = ("Runs played", "游戏局数"),
    };
}
