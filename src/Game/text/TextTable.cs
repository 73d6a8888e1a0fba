/// <summary>
/// Every text a player reads, in both languages. Texts the game was first written with keep their own
/// wording in their own language (the hint and the item descriptions in Chinese, the rest in English);
/// the other column is their translation. Each must fit its label in both languages.
/// </summary>
internal static class TextTable
{
    /// <summary>
    /// Localization.Get finds a text by its exact key, case included, and picks En or Zh by the
    /// current language; a key that is missing here is shown to the player as itself.
    /// Localization.Translate goes the other way: it walks the entries and takes the first whose En
    /// or Zh equals the given text. Wording shared by two entries is therefore ambiguous there:
    /// "最高分" stands under both settings.bestScore ("Best score") and freeplay.best ("Best"), so
    /// turning it into English depends on which entry is met first. Use Get with the key wherever
    /// the key is known.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (string En, string Zh)> Entries = new Dictionary<string, (string En, string Zh)>(StringComparer.Ordinal)
    {
        // The index form of the initializer assigns, so a key written twice doesn't throw: the
        // later pair silently replaces the earlier. Texts with {0} or {1} are meant for
        // Localization.Format, and both columns must use the same numbers for the same arguments,
        // though their order in the sentence may differ. With "12,345" and 7, records.line gives
        // "Best: 12,345 · level 7" or "最佳：12,345 · 第 7 关". A number without an argument makes
        // string.Format throw, while an argument no placeholder names is dropped unseen. Limits
        // such as "5 to 30" are plain wording, so changing one means editing both columns.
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

        ["freeplay.title"] = ("Free play", "自由模式"),
        ["freeplay.levels"] = ("Levels", "闯关模式"),
        ["freeplay.new"] = ("New board", "新棋盘"),
        ["freeplay.same"] = ("Same board again", "再玩一次本局"),
        ["freeplay.number"] = ("Board number…", "棋盘编号…"),
        ["freeplay.numberLabel"] = ("Board {0}", "棋盘 {0}"),
        ["freeplay.daily"] = ("Daily board", "每日棋盘"),
        ["freeplay.clearable"] = ("Only boards that can be cleared", "只发可以全部消除的棋盘"),
        ["freeplay.undo"] = ("Undo", "撤销"),
        ["freeplay.redo"] = ("Redo", "重做"),
        ["freeplay.size"] = ("Board size", "棋盘大小"),
        ["freeplay.custom"] = ("Custom", "自定义"),
        ["freeplay.width"] = ("Width", "宽度"),
        ["freeplay.height"] = ("Height", "高度"),
        ["freeplay.colours"] = ("Colours", "颜色数"),
        ["freeplay.score"] = ("Score", "分数"),
        ["freeplay.blocksLeft"] = ("Blocks left: {0}", "剩余方块：{0}"),
        ["freeplay.cleared"] = ("Board cleared! +{0}", "全部消除！+{0}"),
        ["freeplay.over"] = ("No more groups", "没有可消除的方块了"),
        ["freeplay.place"] = ("Place {0} in the high scores", "高分榜第 {0} 名"),
        ["freeplay.noPlace"] = ("Not in the high scores this time", "这次没有进入高分榜"),
        ["freeplay.askNew"] = ("Leave this board for a new one?", "放弃本局，开始新棋盘？"),
        ["freeplay.yes"] = ("Yes", "是"),
        ["freeplay.no"] = ("No", "否"),
        ["freeplay.numberPrompt"] = ("Type a board number, like 15×10·5·482913", "输入棋盘编号，例如 15×10·5·482913"),
        ["freeplay.number.format"] = ("A board number looks like 15×10·5·482913.", "棋盘编号的格式如 15×10·5·482913。"),
        ["freeplay.number.size"] = ("The width is 5 to 30 and the height 5 to 20.", "宽度为 5 到 30，高度为 5 到 20。"),
        ["freeplay.number.colours"] = ("A board has 3 to 6 colours.", "颜色数为 3 到 6。"),
        ["freeplay.number.seed"] = ("The last part is a number from 0 to 999999.", "最后一部分是 0 到 999999 之间的数字。"),
        ["freeplay.highScores"] = ("High scores", "高分榜"),
        ["freeplay.dailyScores"] = ("Today's board", "今日棋盘"),
        ["freeplay.date"] = ("Date", "日期"),
        ["freeplay.noScores"] = ("No scores yet", "还没有成绩"),
        ["freeplay.statistics"] = ("Statistics", "统计"),
        ["freeplay.played"] = ("Boards played", "已玩棋盘"),
        ["freeplay.clearedCount"] = ("Boards cleared", "全部消除的棋盘"),
        ["freeplay.best"] = ("Best", "最高分"),
        ["freeplay.average"] = ("Average", "平均分"),
        ["freeplay.recent"] = ("Last {0} scores", "最近 {0} 局得分"),
        ["freeplay.back"] = ("Back", "返回"),
    };
}
