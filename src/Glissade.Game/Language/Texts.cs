/*
 * Builds a table of bilingual texts once, when the type is first used, and then answers lookups
 * from it. Each entry field runs T, which makes a GameText, appends it to one list and registers
 * its Chinese string in one dictionary before the field receives it. Code that knows which text it
 * wants uses the field with In, Format or a LocalizedText; code that holds only a Chinese string
 * goes through Find or Translate. Static fields are initialised from top to bottom, so both
 * collections have to stand above the first entry, and each grouping array below the entries it
 * gathers.
 */
namespace Glissade.Game.Language;

/// <summary>
/// Every text the game shows, one key each, in Chinese and English. The Chinese strings are the game's own and stay
/// exactly as they are; a text shown in one language only (the "GO !!", the game's name) is not here.
/// </summary>
public static class Texts
{
    // First, so the entries below can join it as they are made.
    private static readonly List<GameText> all = new();
    /// <summary>
    /// Maps a Chinese string to its entry for Find and Translate. Matching is ordinal, so one extra
    /// space or a different punctuation mark is a miss, and a null string throws instead of
    /// missing. Like the list, it must be declared before the first entry: T writes to it while the
    /// fields are still being initialised, and a null here would fail the whole type.
    /// </summary>
    private static readonly Dictionary<string, GameText> byChinese = new(StringComparer.Ordinal);

    // Racers.
    public static readonly GameText PlayerName = T("racer.player", "玩家", "Player");
    /// <summary>
    /// A name that arrives as plain Chinese is matched on the whole string: Translate("小虎",
    /// English) gives "Tiger", while "小虎2" comes back unchanged. Rewording the Chinese here
    /// therefore cuts off the data that still carries the old name.
    /// </summary>
    public static readonly GameText Tiger = T("racer.tiger", "小虎", "Tiger");
    public static readonly GameText Dragon = T("racer.dragon", "小龙", "Dragon");
    public static readonly GameText Flyer = T("racer.flyer", "小飞", "Flyer");
    public static readonly GameText Jay = T("racer.jay", "阿杰", "Jay");
    public static readonly GameText Ming = T("racer.ming", "小明", "Ming");
    public static readonly GameText Rain = T("racer.rain", "小雨", "Rain");
    public static readonly GameText Qiang = T("racer.qiang", "阿强", "Qiang");
    public static readonly GameText Hua = T("racer.hua", "小华", "Hua");
    public static readonly GameText Zhi = T("racer.zhi", "小志", "Zhi");
    public static readonly GameText Kai = T("racer.kai", "小凯", "Kai");

    // Level names, as the shipped level files give them.
    public static readonly GameText ClearSkySlide = T("level.clearSky", "晴空滑道", "Clear Sky Slide");
    /// <summary>
    /// The Chinese half must equal the name in the level data character for character.
    /// Translate("林间滑道", English) gives "Forest Slide"; after a change on one side only, English
    /// players would see the Chinese name, with no error to point at it.
    /// </summary>
    public static readonly GameText ForestSlide = T("level.forest", "林间滑道", "Forest Slide");
    public static readonly GameText SunsetSlide = T("level.sunset", "落日滑道", "Sunset Slide");
    public static readonly GameText SnowPeakSlide = T("level.snowPeak", "雪山滑道", "Snow Peak Slide");
    public static readonly GameText AutumnSlide = T("level.autumn", "秋叶滑道", "Autumn Leaves Slide");
    public static readonly GameText StarryNightSlide = T("level.starryNight", "星夜滑道", "Starry Night Slide");
    public static readonly GameText CanyonSlide = T("level.canyon", "峡谷滑道", "Canyon Slide");
    public static readonly GameText AuroraSlide = T("level.aurora", "极光滑道", "Aurora Slide");
    public static readonly GameText BlossomSlide = T("level.blossom", "樱花滑道", "Cherry Blossom Slide");
    public static readonly GameText VolcanoSlide = T("level.volcano", "火山滑道", "Volcano Slide");

    // Race HUD.
    public static readonly GameText LevelNumber = T("hud.level", "关卡 {0}", "Level {0}");
    /// <summary>
    /// The lookup holds the unfilled pattern, so Translate finds "赛道 {0}" but returns "赛道 3" as it
    /// is. Text with a number in it has to be made with Format in the wanted language and cannot be
    /// translated afterwards.
    /// </summary>
    public static readonly GameText TrackOnHud = T("hud.track", "赛道 {0}", "Track {0}");
    /// <summary>
    /// Each rank is an entry of its own because the English ending changes with the number (1st,
    /// 2nd, 3rd, 4th), which a single "{0}" pattern could not write.
    /// </summary>
    public static readonly GameText Rank1 = T("hud.rank1", "第1", "1st");
    public static readonly GameText Rank2 = T("hud.rank2", "第2", "2nd");
    public static readonly GameText Rank3 = T("hud.rank3", "第3", "3rd");
    public static readonly GameText Rank4 = T("hud.rank4", "第4", "4th");
    public static readonly GameText Rank5 = T("hud.rank5", "第5", "5th");
    /// <summary>
    /// Ranks lists these from rank 1, so rank r is at index r - 1 and this one is at index 5. A
    /// further rank needs both its entry and a place at the end of that array, and the entry must
    /// come first or the array would pick up null.
    /// </summary>
    public static readonly GameText Rank6 = T("hud.rank6", "第6", "6th");

    /// <summary>The rank labels over the racers and on the HUD, rank 1 first.</summary>
    public static readonly IReadOnlyList<GameText> Ranks = new[] { Rank1, Rank2, Rank3, Rank4, Rank5, Rank6 };

    public static readonly GameText TapToStart = T("hud.tapToStart", "点击屏幕开始", "Press to start");
    /// <summary>
    /// GhostRacer fills this with a string that already has its sign and two decimals, so the
    /// pattern needs no number format. A player time of 41.50 against a ghost's 42.73 is a gap of
    /// -1.23 and reads "幽灵 -1.23 秒" or "Ghost -1.23 s". A gap that rounds to zero is written
    /// "0.00", without a sign.
    /// </summary>
    public static readonly GameText GhostGap = T("hud.ghostGap", "幽灵 {0} 秒", "Ghost {0} s");

    // Loading and messages.
    public static readonly GameText Loading1 = T("loading.1", "加载中.", "Loading.");
    public static readonly GameText Loading2 = T("loading.2", "加载中..", "Loading..");
    /// <summary>
    /// The three captions differ only in their number of dots, so showing LoadingCaptions in order
    /// makes the dots grow. The order in that array sets the animation, not the number in the key.
    /// </summary>
    public static readonly GameText Loading3 = T("loading.3", "加载中...", "Loading...");

    /// <summary>The loading caption's three texts, shown in turn.</summary>
    public static readonly IReadOnlyList<GameText> LoadingCaptions = new[] { Loading1, Loading2, Loading3 };

    public static readonly GameText Subtitle = T("loading.subtitle", "滑道竞速", "Slide Racing");
    public static readonly GameText LevelFileBroken = T("message.levelBroken", "关卡文件有误", "The level file has errors");
    public static readonly GameText LevelFilesMissing = T("message.levelsMissing", "找不到关卡文件", "No level files found");

    // Home screen and side bar.
    public static readonly GameText StartGame = T("home.start", "开始游戏", "Start");
    public static readonly GameText DragHint = T("home.dragHint", "按住拖动控制方向", "Hold and drag to steer");
    public static readonly GameText NotEnoughGold = T("home.notEnoughGold", "金币不足，无法开始游戏", "Not enough gold to start");
    public static readonly GameText SideSign = T("side.sign", "签到", "Sign in");
    public static readonly GameText SideFreeGold = T("side.freeGold", "免费金币", "Free gold");
    public static readonly GameText SideDesktop = T("side.desktop", "桌面", "Desktop");
    public static readonly GameText SideSidebar = T("side.sidebar", "侧边栏", "Sidebar");
    public static readonly GameText SideShare = T("side.share", "分享", "Share");

    // Result panel.
    public static readonly GameText LevelComplete = T("result.complete", "关卡\n完成！", "Level\ncomplete!");
    /// <summary>
    /// The "\n" breaks the caption over two lines in both languages. It is also part of the lookup
    /// string: Find("关卡\n失败！") returns this entry, and the same words without the break return
    /// null.
    /// </summary>
    public static readonly GameText LevelFailed = T("result.failed", "关卡\n失败！", "Level\nfailed!");
    public static readonly GameText TapToContinue = T("result.tapToContinue", "点击继续", "Press to continue");
    public static readonly GameText TapToRetry = T("result.tapToRetry", "点击重试", "Press to retry");
    public static readonly GameText NextLevel = T("result.next", "下一关", "Next level");
    public static readonly GameText Retry = T("result.retry", "重试", "Retry");
    public static readonly GameText DoubleReward = T("reward.double", "双倍领取", "Double it");

    // Sign-in popup.
    public static readonly GameText SignTitle = T("sign.title", "七日签到", "7-Day Sign-in");
    public static readonly GameText SignHint = T("sign.hint", "每日可签到一次", "Sign in once a day");
    /// <summary>
    /// The number stands inside the Chinese and at the end of the English: 3 gives "第3天" and "Day
    /// 3". Keeping the whole phrase as one pattern lets each language place the number itself,
    /// where joining pieces in code would fix one word order.
    /// </summary>
    public static readonly GameText SignDay = T("sign.day", "第{0}天", "Day {0}");
    public static readonly GameText SignDone = T("sign.done", "已签到", "Signed");
    /// <summary>
    /// Shares its Chinese with SideSign, which is declared earlier, so Find("签到") returns that one.
    /// Both read "Sign in" in English, so Translate gives the right word either way; if this
    /// English ever differs, it can only be reached through this field.
    /// </summary>
    public static readonly GameText SignNow = T("sign.now", "签到", "Sign in");
    public static readonly GameText SignNotYet = T("sign.notYet", "未开始", "Not yet");
    public static readonly GameText SignAllDone = T("sign.allDone", "已完成全部签到", "All seven days signed");
    public static readonly GameText SignedToday = T("sign.today", "今日已签到", "Already signed in today");
    public static readonly GameText SignNotThisDay = T("sign.notThisDay", "未到签到天数", "That day has not come yet");
    public static readonly GameText SignReward = T("sign.reward", "签到成功，获得{0}金币", "Signed in: {0} gold");

    // Free gold popup.
    public static readonly GameText FreeGoldTitle = T("freeGold.title", "每日金币", "Daily Gold");
    /// <summary>
    /// The 10 is written into both strings and is not an argument. A different daily limit in the
    /// game's rules would not show here until both languages are edited.
    /// </summary>
    public static readonly GameText FreeGoldInfo = T("freeGold.info", "每天可免费领取10次", "Claim free gold 10 times a day");
    public static readonly GameText FreeGoldClaim = T("freeGold.claim", "免费领取", "Claim");
    /// <summary>
    /// Shown through LocalizedText.Show with 7, this reads "剩余7次", and a change of language
    /// rewrites it as "7 left" from the kept argument. The count itself is not watched: after a
    /// claim, Show must be called again with the new number.
    /// </summary>
    public static readonly GameText FreeGoldLeft = T("freeGold.left", "剩余{0}次", "{0} left");
    public static readonly GameText FreeGoldUsedUp = T("freeGold.usedUp", "今日次数已用完", "No claims left today");
    /// <summary>
    /// Numbers are written in the invariant culture, so 1500 becomes "1500" in both languages, with
    /// no thousands separator. Called without arguments, Format skips the filling and would show
    /// the "{0}" itself.
    /// </summary>
    public static readonly GameText GoldGained = T("reward.gold", "获得{0}金币", "You got {0} gold");

    // Shortcut popups.
    public static readonly GameText AddDesktopTitle = T("shortcut.desktop", "添加到桌面", "Add to Desktop");
    public static readonly GameText AddSidebarTitle = T("shortcut.sidebar", "添加到侧边栏", "Add to Sidebar");
    public static readonly GameText AddDesktopInfo = T("shortcut.desktopInfo", "从桌面进入游戏更方便", "Start the game from your desktop");
    public static readonly GameText AddSidebarInfo = T("shortcut.sidebarInfo", "从侧边栏进入游戏更方便", "Start the game from the sidebar");
    public static readonly GameText ClaimReward = T("shortcut.claim", "领取奖励", "Claim reward");
    public static readonly GameText RewardClaimed = T("shortcut.claimed", "已领取过奖励", "Reward already claimed");

    // Pause overlay.
    public static readonly GameText Paused = T("pause.title", "暂停", "Paused");
    public static readonly GameText Resume = T("pause.resume", "继续游戏", "Resume");
    public static readonly GameText Restart = T("pause.restart", "重新开始", "Restart");
    public static readonly GameText Sound = T("pause.sound", "声音", "Sound");
    public static readonly GameText Quit = T("pause.quit", "退出游戏", "Quit");
    /// <summary>
    /// Caption of the switch GhostSwitchButton adds. ActionGhost has the same Chinese further down,
    /// so a lookup of "幽灵" ends here; the English of the two agrees, and the order makes no visible
    /// difference.
    /// </summary>
    public static readonly GameText Ghost = T("pause.ghost", "幽灵", "Ghost");

    // Leaderboard popup; the two failures are the online host's, which hands them over in Chinese.
    public static readonly GameText LeaderboardTitle = T("leaderboard.title", "排行榜", "Leaderboard");
    public static readonly GameText LeaderboardLoading = T("leaderboard.loading", "正在加载…", "Loading…");
    public static readonly GameText LeaderboardOffline = T("leaderboard.offline", "未设置排行榜服务器", "No leaderboard server set");
    public static readonly GameText LeaderboardEmpty = T("leaderboard.empty", "暂无成绩", "No times yet");
    public static readonly GameText LeaderboardLeaderGhost = T("leaderboard.leaderGhost", "下一局将与第一名的幽灵比赛", "Next race: the leader's ghost");
    /// <summary>
    /// When this message comes in as a Chinese string, Translate can only recognise it if it equals
    /// this one exactly. A changed wording on one side would leave the message in Chinese for an
    /// English player.
    /// </summary>
    public static readonly GameText LeaderboardUnreachable = T("leaderboard.unreachable", "无法连接排行榜服务器", "Leaderboard server unreachable");
    public static readonly GameText LeaderboardBadAnswer = T("leaderboard.badAnswer", "排行榜数据有误", "Bad answer from the leaderboard");
    /// <summary>
    /// Takes two arguments in this order, the place and then the time: 3 and "41.20" give "Your
    /// place: 3  41.20 s". Both languages use the same numbering, so one call serves both. With
    /// only one argument string.Format throws a FormatException, while an extra one would be
    /// ignored.
    /// </summary>
    public static readonly GameText LeaderboardOwn = T("leaderboard.own", "你的名次 第{0}  {1} 秒", "Your place: {0}  {1} s");
    public static readonly GameText LeaderboardNoOwn = T("leaderboard.noOwn", "你还没有成绩", "No time of yours yet");
    /// <summary>
    /// The value is written just as it is passed: a float 41.2 reads "41.2 s", not "41.20 s". A
    /// caller that wants a fixed number of decimals has to format the number into a string first,
    /// as GhostRacer does for its gap.
    /// </summary>
    public static readonly GameText LeaderboardSeconds = T("leaderboard.seconds", "{0} 秒", "{0} s");
    public static readonly GameText RaceTheLeader = T("leaderboard.raceBest", "挑战第一名", "Race the leader");

    // Options.
    public static readonly GameText Options = T("options.title", "设置", "Options");
    public static readonly GameText Back = T("common.back", "返回", "Back");
    public static readonly GameText On = T("common.on", "开", "On");
    public static readonly GameText Off = T("common.off", "关", "Off");
    public static readonly GameText MusicVolume = T("options.music", "音乐音量", "Music volume");
    public static readonly GameText EffectsVolume = T("options.effects", "音效音量", "Effects volume");
    public static readonly GameText DisplayMode = T("options.display", "显示模式", "Display");
    public static readonly GameText Windowed = T("options.windowed", "窗口", "Window");
    public static readonly GameText FullScreen = T("options.fullScreen", "全屏", "Full screen");
    public static readonly GameText FrameRateCap = T("options.fpsCap", "帧率上限", "Frame-rate cap");
    public static readonly GameText Unlimited = T("options.unlimited", "不限", "Unlimited");
    public static readonly GameText Vsync = T("options.vsync", "垂直同步", "Vsync");
    public static readonly GameText MotionBlur = T("options.blur", "动态模糊", "Motion blur");
    public static readonly GameText CameraShake = T("options.shake", "镜头震动", "Camera shake");
    public static readonly GameText SpeedLines = T("options.speedLines", "速度线", "Speed lines");
    public static readonly GameText SceneryDetail = T("options.scenery", "场景细节", "Scenery detail");
    public static readonly GameText DetailFull = T("options.sceneryFull", "完整", "Full");
    public static readonly GameText DetailHalf = T("options.sceneryHalf", "一半", "Half");
    public static readonly GameText DetailNone = T("options.sceneryNone", "无", "None");
    public static readonly GameText FrameTimeOverlay = T("options.overlay", "帧时间显示", "Frame-time overlay");
    public static readonly GameText LanguageChoice = T("options.language", "语言", "Language");
    /// <summary>
    /// The names of the languages are translated too, so this reads "Chinese" while the game is in
    /// English. The stored choice is the code from GameLanguageCodes, "zh" or "en", so rewording
    /// these two labels does not touch saved settings.
    /// </summary>
    public static readonly GameText LanguageChinese = T("options.zh", "中文", "Chinese");
    public static readonly GameText LanguageEnglish = T("options.en", "英文", "English");
    public static readonly GameText DragSensitivity = T("options.dragSensitivity", "拖动灵敏度", "Drag sensitivity");
    public static readonly GameText KeySensitivity = T("options.keySensitivity", "按键与手柄灵敏度", "Key and pad sensitivity");
    public static readonly GameText LeaderboardServerOption = T("options.leaderboardServer", "排行榜服务器", "Leaderboard server");
    public static readonly GameText PlayerNameOption = T("options.playerName", "玩家名字", "Player name");
    public static readonly GameText ResetDefaults = T("options.reset", "恢复默认", "Reset to defaults");

    // Controls page.
    public static readonly GameText Controls = T("controls.title", "按键设置", "Controls");
    public static readonly GameText Keyboard = T("controls.keyboard", "键盘", "Keyboard");
    public static readonly GameText Gamepad = T("controls.pad", "手柄", "Pad");
    public static readonly GameText PressNewKey = T("controls.pressKey", "请按下新的按键…", "Press a key…");
    /// <summary>
    /// The argument goes in by its own ToString, and a GameText gives its key there. Passing
    /// ActionPause itself would show "action.pause" between the quotes; pass
    /// ActionPause.In(language) to get "暂停" or "Pause".
    /// </summary>
    public static readonly GameText BindingTaken = T("controls.taken", "已被“{0}”使用", "Already used by \"{0}\"");
    public static readonly GameText BindingFixed = T("controls.fixed", "手柄菜单键不可更改", "The pad's menu buttons stay fixed");
    public static readonly GameText BindingFixedKey = T("controls.fixedKey", "Enter 与 Esc 键不可更改", "Enter and Esc stay fixed");
    public static readonly GameText ResetControls = T("controls.reset", "恢复默认按键", "Reset controls");
    public static readonly GameText ActionSteerLeft = T("action.steerLeft", "向左", "Steer left");
    public static readonly GameText ActionSteerRight = T("action.steerRight", "向右", "Steer right");
    public static readonly GameText ActionPress = T("action.press", "开始", "Press / start");
    public static readonly GameText ActionSubmit = T("action.submit", "确认", "Default button");
    public static readonly GameText ActionBack = T("action.back", "返回", "Back");
    /// <summary>
    /// Find("暂停") returns the pause overlay's title, Paused, which is declared earlier, so
    /// Translate gives "Paused" and not "Pause". The action's own English is reached only through
    /// this field.
    /// </summary>
    public static readonly GameText ActionPause = T("action.pause", "暂停", "Pause");
    public static readonly GameText ActionView = T("action.view", "视角", "View");
    public static readonly GameText ActionGhost = T("action.ghost", "幽灵", "Ghost");
    public static readonly GameText ActionOverlay = T("action.overlay", "帧时间", "Overlay");
    public static readonly GameText ActionFullScreen = T("action.fullScreen", "全屏", "Full screen");
    public static readonly GameText ActionScreenshot = T("action.screenshot", "截图", "Screenshot");

    // Tracks of the player's own.
    public static readonly GameText Tracks = T("tracks.button", "赛道", "Tracks");
    public static readonly GameText MyTracks = T("tracks.title", "我的赛道", "My Tracks");
    public static readonly GameText TrackNew = T("tracks.new", "新建", "New");
    public static readonly GameText TrackEdit = T("tracks.edit", "编辑", "Edit");
    public static readonly GameText TrackRide = T("tracks.ride", "试滑", "Ride");
    public static readonly GameText TrackDelete = T("tracks.delete", "删除", "Delete");
    public static readonly GameText TrackSure = T("tracks.sure", "确定删除？", "Delete it?");
    public static readonly GameText TrackNone = T("tracks.none", "还没有赛道，点新建开始", "No tracks yet: press New");
    public static readonly GameText TrackNoFolder = T("tracks.noFolder", "没有存档文件夹，不能保存赛道", "No data folder: tracks cannot be kept");
    public static readonly GameText TrackHasProblems = T("tracks.hasProblems", "赛道有问题，先编辑修好", "The track has problems: edit it first");
    /// <summary>
    /// Has the same Chinese and English as TrackOnHud under a separate key. A lookup of the pattern
    /// returns the earlier entry, so a rewording meant for both places has to be made in both
    /// entries.
    /// </summary>
    public static readonly GameText TrackName = T("tracks.name", "赛道 {0}", "Track {0}");

    // The track editor's window.
    public static readonly GameText EditorReadOnly = T("editor.readOnly", "内置关卡：保存时会在你的赛道中存一份副本。", "A shipped level: saving keeps a copy in your tracks.");
    public static readonly GameText EditorSaved = T("editor.saved", "已保存 {0}", "Saved {0}");
    public static readonly GameText EditorSaveFailed = T("editor.saveFailed", "无法保存：{0}", "Could not save: {0}");
    /// <summary>
    /// The first argument is the name and the second the number of problems, in both languages.
    /// Swapped arguments raise no error; they only produce a wrong sentence.
    /// </summary>
    public static readonly GameText EditorSavedWithProblems = T("editor.savedWithProblems", "已保存 {0}，有 {1} 个问题：修好之前不能试滑。", "Saved {0}, with {1} problems: it cannot be ridden until they are fixed.");
    public static readonly GameText EditorCannotRide = T("editor.cannotRide", "请先修好 {0} 个问题：有问题的赛道不能试滑。", "Fix the {0} problems first: a track with problems cannot be ridden.");
    /// <summary>
    /// Because a LocalizedText keeps its arguments as given, a change name passed in as a string
    /// stays in the language it was made in when the rest of the line switches.
    /// </summary>
    public static readonly GameText EditorUndone = T("editor.undone", "已撤销：{0}", "Undid: {0}");
    public static readonly GameText EditorRedone = T("editor.redone", "已重做：{0}", "Redid: {0}");
    public static readonly GameText EditorNothingToUndo = T("editor.nothingToUndo", "没有可撤销的操作", "Nothing to undo");
    public static readonly GameText EditorNothingToRedo = T("editor.nothingToRedo", "没有可重做的操作", "Nothing to redo");
    /// <summary>
    /// The argument has to be a verb phrase without a capital, because it lands in mid-sentence:
    /// EditorAddRamp gives "这里不能放跳台" and "Cannot add a ramp here". A new phrase for this slot
    /// should be read inside both sentences before it is added.
    /// </summary>
    public static readonly GameText EditorRefused = T("editor.refused", "这里不能{0}", "Cannot {0} here");
    public static readonly GameText EditorAddPiece = T("editor.addPiece", "加一段", "add a piece");
    public static readonly GameText EditorAddWayPoint = T("editor.addWayPoint", "加路点", "add a way point");
    public static readonly GameText EditorBend = T("editor.bend", "弯曲", "bend");
    public static readonly GameText EditorAddRamp = T("editor.addRamp", "放跳台", "add a ramp");
    public static readonly GameText EditorAddObstacle = T("editor.addObstacle", "放障碍", "add an obstacle");
    public static readonly GameText EditorChangeJump = T("editor.changeJump", "改跳跃", "change the jump");
    /// <summary>
    /// TrackDelete has the same Chinese and comes first, so Translate("删除", English) gives
    /// "Delete", which would not fit a sentence such as "Cannot delete that here". Use this field
    /// for that wording.
    /// </summary>
    public static readonly GameText EditorDeleteThat = T("editor.deleteThat", "删除", "delete that");
    public static readonly GameText EditorSelectPoint = T("editor.selectPoint", "请先选择一个路点", "Select a way point first");
    public static readonly GameText EditorSelectRamp = T("editor.selectRamp", "请先选择一个跳台", "Select a ramp first");
    public static readonly GameText EditorNotOnTrack = T("editor.notOnTrack", "请指向滑道", "Point at the slide");
    public static readonly GameText EditorFinished = T("editor.finished", "{0} 已完成：自动驾驶在每个种子上都完成了。", "{0} is finished: the autoplay driver finished it on every seed.");
    public static readonly GameText EditorNotFinished = T("editor.notFinished", "未完成：{0}", "Not finished: {0}");
    public static readonly GameText EditorSaveFirst = T("editor.saveFirst", "请先保存赛道", "Save the track first");
    public static readonly GameText EditorPalette = T("editor.palette", "配色：{0}", "Palette: {0}");
    public static readonly GameText EditorTrees = T("editor.trees", "树木：{0}", "Trees: {0}");
    /// <summary>
    /// The keys are typed into both strings, not read from the bindings, so a changed editor key
    /// has to be edited in each language. The two lists follow the same order, which makes them
    /// easy to compare entry by entry.
    /// </summary>
    public static readonly GameText EditorHelp = T(
        "editor.help",
        "拖动手柄 | 右键拖动：平移/旋转 | 滚轮：缩放 | V 视角 | N 加段 | I 加点 | Q/E 弯曲 | R 跳台 | O 障碍 | J 跳跃 | Del 删除 | M 菜单 | Ctrl+Z/Y | Ctrl+S | F5 试滑 | F6 完成",
        "drag handles | right drag: pan/turn | wheel: zoom | V view | N piece | I point | Q/E bend | R ramp | O obstacle | J jump | Del | M menu | Ctrl+Z/Y | Ctrl+S | F5 ride | F6 finished");
    public static readonly GameText EditorProblems = T("editor.problems", "{0} 个问题", "{0} problems");
    public static readonly GameText EditorNoProblems = T("editor.noProblems", "没有问题", "no problems");
    public static readonly GameText EditorUnsaved = T("editor.unsaved", "未保存", "unsaved");
    public static readonly GameText EditorTopView = T("editor.topView", "俯视", "top view");
    public static readonly GameText EditorFreeCamera = T("editor.freeCamera", "自由视角", "free camera");
    /// <summary>
    /// Only the unit's name changes with the language; the number is not converted. A length of 250
    /// reads "250 米" and "250 units".
    /// </summary>
    public static readonly GameText EditorLength = T("editor.length", "{0} 米", "{0} units");
    public static readonly GameText EditorMenu = T("editor.menu", "赛道设置", "Track menu");
    public static readonly GameText EditorSave = T("editor.save", "保存", "Save");
    public static readonly GameText EditorOwnPalette = T("editor.ownPalette", "本赛道的", "the track's own");
    /// <summary>
    /// The phrases under "editor.change" name a change in lower case, so they can follow a colon:
    /// "Undid: delete a piece".
    /// </summary>
    public static readonly GameText EditorDeletePiece = T("editor.change.deletePiece", "删除一段", "delete a piece");
    public static readonly GameText EditorMoveWayPoint = T("editor.change.moveWayPoint", "移动路点", "move a way point");
    public static readonly GameText EditorDeleteWayPoint = T("editor.change.deleteWayPoint", "删除路点", "delete a way point");
    public static readonly GameText EditorMoveRamp = T("editor.change.moveRamp", "移动跳台", "move a ramp");
    public static readonly GameText EditorMoveObstacle = T("editor.change.moveObstacle", "移动障碍", "move an obstacle");
    public static readonly GameText EditorMoveParking = T("editor.change.moveParking", "移动停车位", "move a parking spot");
    public static readonly GameText EditorDeleteRamp = T("editor.change.deleteRamp", "删除跳台", "delete a ramp");
    public static readonly GameText EditorDeleteObstacle = T("editor.change.deleteObstacle", "删除障碍", "delete an obstacle");
    public static readonly GameText EditorChangePalette = T("editor.change.palette", "换配色", "change the palette");
    public static readonly GameText EditorChangeScenery = T("editor.change.scenery", "换场景", "change the scenery");
    public static readonly GameText EditorRename = T("editor.change.rename", "改名", "rename");
    public static readonly GameText EditorJumpOn = T("editor.change.jumpOn", "玩家可跳跃跳台", "the player jumps the ramp");
    public static readonly GameText EditorJumpOff = T("editor.change.jumpOff", "玩家驶过跳台", "the player rides over the ramp");
    public static readonly GameText TreePine = T("editor.treePine", "松树", "pine");
    public static readonly GameText TreeRound = T("editor.treeRound", "圆树", "round");
    /// <summary>
    /// Its place in TreeShapes, index 2, ties it to the level file's third shape. Adding or moving
    /// a shape means changing that array in step with the file's order, or trees would be shown
    /// under another shape's name.
    /// </summary>
    public static readonly GameText TreeCactus = T("editor.treeCactus", "仙人掌", "cactus");

    /// <summary>The tree shapes' names, in the order of the level file's shapes ("pine", "round", "cactus").</summary>
    public static readonly IReadOnlyList<GameText> TreeShapes = new[] { TreePine, TreeRound, TreeCactus };

    /// <summary>Every text, in the order above.</summary>
    public static IReadOnlyList<GameText> All => all;

    /// <summary>The text whose Chinese is <paramref name="chinese"/>, or null when the table has none.</summary>
    public static GameText? Find(string chinese) => byChinese.GetValueOrDefault(chinese);

    /// <summary>
    /// <paramref name="shown"/> in <paramref name="language"/> when it is one of the table's Chinese texts (a racer's
    /// or a level's name from a level file), else as it is: a name only the file knows reads the same in both.
    /// </summary>
    public static string Translate(string shown, GameLanguage language) =>
        byChinese.TryGetValue(shown, out var text) ? text.In(language) : shown;

    /// <summary>
    /// Makes an entry and registers it before the field is assigned, so declaring a field is enough
    /// to have it in All and, unless its Chinese is already taken, in the lookup. An entry made
    /// with the constructor directly would be missing from both.
    /// </summary>
    private static GameText T(string key, string chinese, string english)
    {
        var text = new GameText(key, chinese, english);
        // The list takes each entry, even one whose Chinese is already in the dictionary, so All
        // can be longer than the lookup. Keys are not compared here; their uniqueness rests on the
        // declarations above.
        all.Add(text);

        // The first text of a Chinese string names it: "签到" is the side bar's and the popup's alike.
        byChinese.TryAdd(chinese, text);
        // The field, the list and the dictionary share this one object, so Find("玩家") returns the
        // very instance in PlayerName.
        return text;
    }
}
