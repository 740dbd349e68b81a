/*
 * Holds the pictures as plain data: a table from an id to a Scene made of a setting string, a time
 * of day and a run of El pieces. Nothing is drawn here; the El values are what Props.Paint takes
 * one at a time, choosing its painter from the kind string. The strings are not checked when the
 * table is built, so a misspelt kind only shows when its picture is painted. The order of pieces
 * carries meaning beyond overlap, because some pieces refer to points recorded by a figure before
 * them.
 */
namespace Velmora.Art.Textures.Scenes;

/// <summary>
/// The layout of every dream picture, by illustration id: the setting and time of day of the story line that earns it,
/// and its pieces back to front. Figures are "@host", "@cat", "@" + guest id, or a passer-by ("@girl", "@man").
/// </summary>
public static class SceneBook
{
    /// <summary>
    /// Shortens the table's rows: a piece without a scale is drawn at 1, and the empty arg means no
    /// flags or pose words. Arg is a list joined by '+', where a bare word is a switch and
    /// "key:value" carries a value, as in "jump+open+cast+noprop+mark:a". For most pieces x and y
    /// are the foot, but overlays read them in their own way: "abyss" uses only y, "snowfall"
    /// neither. For "rope" and "held" the rows give 0, 0 and name their points in arg instead.
    /// </summary>
    private static El E(string kind, float x, float y, float s = 1, string arg = "") => new(kind, x, y, s, arg);

    public static readonly IReadOnlyDictionary<string, Scene> Scenes = new Dictionary<string, Scene>(StringComparer.Ordinal)
    {
        // The four pictures the new-player guide can hang.
        ["100301"] = new("sea:450", "dusk", E("sun", 980, 440), E("birds", 1000, 210, 0.6f), E("pier", 180, 560), E("@203", 150, 536, 0.72f, "waveL"),
            E("ferry", 800, 560, 1.15f), E("osmanthus", 540, 486, 0.45f), E("@man", 650, 480, 0.62f, "wave+sing")),
        ["103601"] = new("lake:470", "fog", E("light", 1080, 300, 1.2f), E("fog", 640, 380), E("boat", 480, 600, 1.3f),
            E("@304", 330, 556, 0.95f, "hold+lantern+noprop"), E("fog", 640, 620, 1, "thin")),
        ["102001"] = new("hill:470", "day", E("cloud", 240, 120, 0.9f), E("tree", 700, 530, 1.05f, "singing"), E("kite", 800, 190, 0.7f, "type:swallow"),
            E("flowers", 280, 640, 1.2f), E("@501", 330, 680, 0.9f, "point")),
        ["101010"] = new("street:520", "night", E("lanterns", 640, 40), E("sugardragon", 640, 320, 1.05f), E("stall", 260, 640, 1),
            E("@510", 260, 660, 0.9f, "give"), E("@boy", 820, 690, 0.8f, "cheer"), E("@girl2", 980, 700, 0.8f, "reach+point"), E("@boy2", 1130, 690, 0.75f, "up")),

        // 老沐 and the lighthouse.
        ["120101"] = new("shore:470", "night", E("moon", 200, 130, 1.1f, "crescent"), E("lighthouse", 820, 560, 1.05f, "pages"), E("rocks", 820, 600, 1.2f), E("dark", 820, 300, 2.4f)),
        ["120121"] = new("shore:470", "night", E("moon", 160, 120, 1, "crescent"), E("lighthouse", 1040, 560, 0.9f, "lit"), E("bench", 300, 650, 1.4f),
            E("@201", 280, 612, 1.05f, "sit+call+shut+harmonica"), E("@cat", 480, 640, 1.2f, "tail+shut"), E("notes", 380, 300, 1.1f)),
        ["120111"] = new("shore:470", "night", E("lighthouse", 640, 580, 1.1f, "lit"), E("beams", 640, 160), E("boat", 1080, 490, 0.5f, "sail"),
            E("notes", 300, 260), E("notes", 900, 220), E("rocks", 640, 620, 1.3f)),
        ["120112"] = new("room:560:stone", "night", E("window", 330, 420, 1.2f, "view:sea+round"), E("keeperlamp", 900, 440, 1.1f), E("table", 720, 660, 1),
            E("harmonica", 660, 548, 1.2f), E("stool", 450, 700, 1.05f), E("@201", 450, 700, 1.05f, "sit+sleep+noprop"), E("sheetmusic", 800, 548, 0.7f)),

        // 阿槐, the postman with a letter fifty years late.
        ["120201"] = new("grass:420", "dusk", E("ladder", 1000, 430, 0.7f), E("leaves", 640, 560), E("mailbag", 560, 660, 1.35f)),
        ["120211"] = new("space", "night", E("ladder", 560, 760, 1), E("stardoor", 760, 470, 1.1f), E("@202", 600, 470, 0.95f, "waveL+noprop"), E("knock", 700, 330, 1)),

        // 阿栀 and her father's ferry.
        ["120212"] = new("room:600:warm", "night", E("window", 640, 520, 1.6f, "view:night"), E("oldletter", 600, 520, 1.2f), E("flowerpot", 690, 522, 1.2f),
            E("@cat", 590, 506, 1.1f, "sleep"), E("@host", 1060, 710, 0.95f, "tilt")),
        ["120321"] = new("shore:460", "day", E("cloud", 300, 110), E("cloud", 1000, 160, 0.8f), E("osmanthus", 150, 560, 1.4f), E("pier", 420, 610, 0.8f),
            E("ferry", 780, 580, 1.2f, "new"), E("@203", 700, 496, 0.72f, "wave"), E("@man", 900, 496, 0.7f, "laugh+waveL")),

        // 程站长 and the station that closed.
        ["120401"] = new("grass:480", "dusk", E("station", 560, 500, 1.15f), E("rails", 640, 600, 1, "weeds"), E("moon", 1100, 110, 0.8f, "crescent")),
        ["120411"] = new("grass:470", "night", E("station", 220, 490, 0.8f), E("rails", 640, 560, 0.9f), E("train", 860, 552, 0.85f, "passengers"),
            E("@204", 520, 700, 1, "wave")),
        ["120412"] = new("room:560:wood", "evening", E("window", 960, 420, 1, "view:night"), E("stationsign", 330, 640, 1.3f), E("shelf", 900, 470, 0.9f),
            E("stool", 820, 690, 0.95f), E("@204", 820, 690, 0.95f, "sit+nohat+tilt")),

        // 候鸟画家.
        ["120501"] = new("shore:460", "afternoon", E("lighthouse", 1020, 520, 0.7f), E("birds", 1040, 140, 1.2f), E("easel", 520, 660, 1.2f),
            E("@205", 300, 680, 1.05f, "hold+lookup")),
        ["120511"] = new("room:600:warm", "night", E("halfpainting", 640, 320, 1), E("birds", 1040, 170, 0.5f, "light")),

        // 海音, who sang in the lamp room.
        ["120512"] = new("room:600:warm", "night", E("fullpainting", 600, 290, 1), E("@cat", 420, 690, 1.1f, "look+tail"), E("@host", 1010, 700, 0.9f, "lookup")),
        ["120601"] = new("room:600:blue", "night", E("window", 760, 480, 1.6f, "view:sea"), E("@teen", 120, 712, 0.8f, "tilt"), E("stairs", 150, 720, 1.2f),
            E("bench", 720, 690, 1.5f), E("@206", 700, 660, 1.1f, "sit+sing+tilt"), E("notes", 880, 240, 1)),
        ["120611"] = new("shore:480", "night", E("moon", 160, 110, 0.8f, "crescent"), E("lighthouse", 980, 560, 0.95f, "lit"), E("beams", 980, 180),
            E("bench", 400, 660, 1.5f), E("@201", 340, 640, 1, "shadow+sit+tilt+noprop"), E("@206", 470, 640, 1, "shadow+sit+tiltL")),
        ["120612"] = new("sea:420", "night", E("moon", 220, 110, 0.9f, "crescent"), E("lighthouse", 1100, 430, 0.35f, "lit"), E("paperboat", 520, 610, 1.5f)),

        // 摆渡人 on the misty lake.
        ["130101"] = new("lake:470", "fog", E("light", 1100, 420, 0.8f), E("fog", 640, 360), E("post", 360, 620, 1.2f), E("boat", 620, 620, 1.4f, "lamp+hull:dark"),
            E("fog", 640, 660, 1, "thin")),
        ["130121"] = new("lake:470", "fog", E("light", 1080, 420, 0.7f), E("notes", 960, 330, 0.7f), E("fog", 640, 360), E("boat", 480, 620, 1.3f),
            E("@301", 440, 560, 0.95f, "sing+hold+douli+pole"), E("notes", 560, 250)),
        ["130111"] = new("lake:470", "night", E("bank", 920, 476, 1.4f), E("@master", 760, 466, 0.42f, "up+lantern"), E("@woman", 850, 462, 0.45f, "up+lantern"),
            E("@girl2", 930, 470, 0.4f, "up+lantern"), E("@man", 1010, 462, 0.45f, "up+lantern"), E("@boy3", 1090, 470, 0.38f, "up+lantern"), E("fog", 900, 360, 1, "gap"), E("boat", 420, 640, 1.3f),
            E("@301", 380, 580, 0.95f, "reach+douli+pole")),
        ["130112"] = new("grass:520", "night", E("moon", 1100, 110, 0.8f), E("house", 820, 560, 1.05f), E("oar", 900, 560, 0.9f), E("willow", 300, 600, 1.3f),
            E("pond", 380, 670, 1), E("boat", 400, 676, 0.9f), E("tie", 0, 0, 1, "from:540,636+to:310,560"), E("fog", 640, 560, 1, "thin")),

        // 钟表匠.
        ["130201"] = new("room:620:warm", "night", E("clocks", 640, 620, 1, "stopped"), E("alarm", 1100, 690, 1.2f, "ringing")),
        ["130211"] = new("room:620:warm", "night", E("clocks", 640, 620, 1), E("@302", 640, 700, 1.05f, "open+laugh"), E("alarm", 1040, 700, 1, "ringing")),
        ["130212"] = new("table:470:warm", "night", E("desklamp", 200, 470, 1.3f), E("velvetbox", 720, 640, 1.4f), E("pocketwatch", 720, 580, 1.1f)),

        // 莲婆婆.
        ["130301"] = new("lake:420", "fog", E("fog", 640, 330), E("lotus", 640, 520), E("tub", 640, 600, 1.5f), E("fog", 640, 680, 1, "thin")),
        ["130311"] = new("lake:480", "fog", E("fog", 640, 360), E("lotus", 640, 600, 0.7f), E("@host", 620, 700, 1.3f, "call"), E("knock", 760, 330, 1.6f), E("fog", 640, 680, 1, "thin")),
        ["130312"] = new("table:480:warm", "night", E("fireplace", 640, 470, 1.2f), E("firelight", 640, 400), E("bowl", 640, 690, 1.3f),
            E("hands", 420, 620, 1.2f, "who:old"), E("hands", 860, 620, 1.2f, "who:young+mirror"), E("@cat", 1170, 560, 0.9f, "lie")),

        // 小满.
        ["130421"] = new("lake:480", "night", E("moon", 200, 110, 0.9f), E("fog", 640, 380, 1, "thin"), E("boat", 900, 530, 0.75f, "lamp"), E("boat", 420, 620, 1.1f, "lamp"),
            E("@304", 330, 572, 0.8f, "hold")),

        // 照相馆老板.
        ["130501"] = new("street:600", "fog", E("photowall", 640, 600, 1.3f), E("fog", 640, 520, 1, "thin")),
        ["130511"] = new("room:650:red", "night", E("curtain", 560, 650, 1.6f), E("@woman2", 440, 650, 0.9f, "laugh+waveL"), E("@dad", 700, 650, 0.9f, "laugh+wave"),
            E("@305", 570, 670, 0.95f, "laugh+open+noprop"), E("@girl", 470, 710, 0.72f, "laugh+cheer"), E("@boy3", 660, 712, 0.72f, "laugh+cheer"), E("camera", 1120, 720, 1.1f)),

        // 白鹭.
        ["130512"] = new("street:640", "fog", E("houses", 0, 600, 0.8f), E("woodendoor", 700, 680, 1.1f), E("@305", 430, 700, 1, "knock+mark:p"),
            E("held", 0, 0, 1, "at:pL+what:buns"), E("knock", 620, 420, 1), E("fog", 640, 560, 1, "thin")),
        ["130601"] = new("lake:440:dark", "fog", E("skyline", 640, 150), E("fog", 640, 300), E("egret", 660, 580, 1.5f), E("fog", 640, 690, 1, "thin")),
        ["130611"] = new("lake:520", "night", E("fog", 640, 600, 1, "gap"), E("egret", 640, 360, 1.3f, "pose:fly")),
        ["130612"] = new("lake:460", "night", E("moon", 1080, 120, 0.8f, "crescent"), E("fog", 640, 380), E("pier", 360, 620, 1), E("post", 700, 640, 1.5f),
            E("egret", 700, 480, 0.9f, "pose:onepost"), E("light", 200, 480, 0.6f)),

        // 豆豆.
        ["150121"] = new("hill:480", "day", E("cloud", 1000, 130), E("kite", 500, 170, 0.8f, "type:swallow+line:-60,460"), E("kite", 760, 140, 0.8f, "type:eagle+line:40,500"),
            E("@501", 440, 690, 0.8f, "up"), E("@boy2", 820, 690, 0.8f, "up")),

        // 阿芽 and her little brother.
        ["150201"] = new("yard:520", "night", E("moon", 1060, 110, 1.1f), E("@502", 600, 660, 1.1f, "jump+open+cast+noprop+mark:a"),
            E("rope", 0, 0, 1, "from:aL+to:aR+low:690")),
        ["150211"] = new("room:560:white", "night", E("window", 1040, 400, 0.9f, "view:night"), E("bed", 560, 640, 1.2f), E("@boy", 430, 600, 0.9f, "sit+up"), E("bedcover", 430, 640, 1.2f),
            E("@502", 880, 680, 1, "jump+open+laugh+noprop+mark:a"), E("rope", 0, 0, 1, "from:aL+to:aR+low:700"), E("count", 640, 150, 1, "n:100")),
        ["150212"] = new("yard:540", "day", E("osmanthus", 1120, 560, 1.2f), E("@502", 520, 650, 1, "jump+open+laugh+noprop+mark:a"),
            E("@boy", 720, 650, 0.95f, "jump+open+laugh+mark:b"), E("rope", 0, 0, 1, "from:aL+to:bR+low:690")),

        // 老胡 the clown.
        ["150301"] = new("tent:470", "night", E("bleachers", 640, 460), E("ring", 640, 600, 1), E("spot", 640, 620, 1), E("drum", 640, 640, 1), E("@503", 640, 620, 1, "sit+tilt")),
        ["150311"] = new("tent:470", "day", E("bleachers", 640, 460, 1, "full"), E("ring", 640, 610, 1), E("peel", 560, 640, 1.2f), E("@cat", 600, 620, 1.3f, "slip"),
            E("@503", 900, 660, 0.9f, "laugh+cheer")),
        ["150312"] = new("room:560:red", "night", E("mirror", 640, 520, 1.1f), E("dresser", 640, 640, 1.2f), E("stool", 640, 720, 1.1f), E("@503", 640, 720, 1.1f, "sit+laugh+tears+halfpaint+nohat"), E("@cat", 800, 716, 0.9f, "look")),

        // 铃 on the high wire.
        ["150401"] = new("tent:720", "night", E("dark", 640, 260, 2.2f), E("abyss", 0, 340), E("wire", 640, 330, 1), E("light", 1100, 280, 1.2f), E("@504", 150, 300, 0.6f, "open")),
        ["150411"] = new("tent:720", "night", E("abyss", 0, 440), E("wire", 640, 420, 1), E("light", 1100, 300, 1.5f), E("@master", 1120, 390, 0.75f, "open"), E("@504", 700, 400, 0.75f, "open+tilt")),
        ["150412"] = new("tent:480", "evening", E("ring", 640, 620, 1.1f), E("spot", 640, 640, 1.2f), E("@504", 640, 680, 1.15f, "dance+laugh+bells"), E("@cat", 820, 690, 0.9f, "happy+tail"), E("sparkles", 640, 560)),

        // 八音盒舞者.
        ["150501"] = new("table:520:warm", "night", E("musicbox", 640, 650, 1.3f, "dust"), E("dark", 640, 400, 2)),
        ["150511"] = new("table:540:warm", "night", E("@girl", 940, 730, 1.5f, "reach+shut"), E("tablefront", 640, 600, 1), E("musicbox", 480, 680, 1.1f, "spin")),
        ["150512"] = new("tent:560", "night", E("stagecurtains", 640, 640), E("spot", 640, 640, 1.2f), E("@505", 640, 640, 1, "tiptoe"), E("sparkles", 640, 400)),

        // 阿躲, who hides in the wardrobe.
        ["150601"] = new("wardrobe:540", "night", E("doorgap", 640, 540), E("blanket", 640, 690, 1.4f), E("flashlight", 380, 640, 1), E("@506", 760, 680, 0.95f, "sit+tilt+noprop")),
        ["150611"] = new("wardrobe:540", "day", E("wardrobe-door", 640, 720), E("blanket", 640, 700, 1.3f), E("@boy2", 420, 560, 0.8f, "cheer"), E("@girl2", 640, 540, 0.8f, "point"),
            E("@boy3", 860, 560, 0.8f, "cheer"), E("@506", 640, 720, 1, "sit+laugh")),
        ["150612"] = new("wardrobe:540", "night", E("lightcircle", 660, 330, 1.2f), E("@506", 620, 440, 0.55f, "shadow+sit"), E("@cat", 720, 430, 0.65f, "shadow"),
            E("blanket", 640, 690, 1.4f), E("@506", 580, 690, 0.95f, "sit+shut+noprop"), E("@cat", 700, 680, 1.2f, "sleep"), E("flashlight", 300, 640, 0.8f, "up")),

        // 木马看守.
        ["150701"] = new("grass:560", "night", E("ferriswheel", 160, 570, 0.9f), E("dark", 640, 380, 2), E("carousel", 600, 600, 1.15f), E("@507", 1050, 660, 0.95f, "hold")),
        ["150711"] = new("grass:560", "night", E("carousel", 560, 600, 1.15f, "kids"), E("@507", 1060, 660, 0.95f, "nohat+hatinhand+give")),

        // 灰灰, the friend only children see.
        ["150712"] = new("grass:560", "night", E("dark", 640, 380, 2.2f), E("carousel", 600, 600, 1.15f), E("@507", 531, 436, 0.62f, "sit+laugh+tilt+open")),
        ["150801"] = new("grass:500", "evening", E("swing", 620, 620, 1.4f), E("@508", 620, 576, 0.9f), E("chalk", 920, 610, 1.3f)),
        ["150811"] = new("grass:500", "dusk", E("swing", 320, 600, 1.1f), E("@508", 860, 460, 1, "faded"), E("wind", 1000, 260, 1.3f), E("@teen", 440, 680, 1.1f, "wave")),
        ["150812"] = new("grass:500", "day", E("swing", 900, 610, 1.1f), E("@508", 520, 640, 1.05f), E("@girl2", 740, 690, 0.9f, "reach+laugh+mark:g"),
            E("puffarm", 0, 0, 1, "from:626,566+to:gL")),

        // 泡泡先生.
        ["150901"] = new("street:560", "evening", E("bubbles", 640, 700, 1, "dreams"), E("@509", 640, 690, 1.1f, "blow"), E("@girl", 300, 700, 0.7f, "lookup"), E("@boy", 960, 700, 0.7f, "lookup+point")),
        ["150911"] = new("street:520", "dusk", E("houses", 0, 560, 1.4f), E("bigbubble", 640, 260, 1), E("@woman", 280, 700, 0.6f, "lookup+point"), E("@509", 520, 710, 0.7f, "lookup+wave"),
            E("@boy2", 780, 710, 0.55f, "lookup+up"), E("@man", 1000, 700, 0.6f, "lookup")),
        ["150912"] = new("street:560", "day", E("bubbles", 640, 640, 1, "small"), E("@509", 640, 680, 0.95f, "laugh+open"), E("@girl", 340, 700, 0.7f, "blow+wand"),
            E("@boy", 200, 710, 0.65f, "blow+wand"), E("@boy3", 900, 700, 0.7f, "blow+wand"), E("@girl2", 1080, 710, 0.65f, "blow+wand")),

        // 糖画爷爷.
        ["151021"] = new("street:520", "night", E("lanterns", 640, 30), E("slab", 560, 660, 1.2f), E("sugarcat", 560, 590, 0.8f), E("@cat", 1080, 690, 1.3f, "look")),

        // 观星老师.
        ["140101"] = new("roof:560", "night", E("dipper", 360, 150, 1.3f, "faint"), E("telescope", 820, 620, 1.5f)),
        ["140121"] = new("roof:560", "night", E("dipper", 300, 130, 1.2f, "faint"), E("telescope", 700, 620, 1.3f), E("@401", 980, 690, 0.9f, "point"), E("@girl", 560, 690, 0.8f, "reach")),
        ["140111"] = new("space", "night", E("scope-view", 0, 0), E("chart", 1100, 700, 0.8f)),
        ["140112"] = new("grass:480", "night", E("dipper", 640, 120, 1.4f, "faint+ring"), E("@401", 1060, 690, 0.95f, "up+lookup+noprop"),
            E("@boy", 300, 660, 0.62f, "lie+up"), E("@girl", 480, 676, 0.62f, "lie"), E("@403", 660, 664, 0.62f, "lie"), E("@girl2", 840, 678, 0.62f, "lie+laugh")),

        // 面包师 on the moon.
        ["140201"] = new("moon:500", "night", E("earth", 1060, 150, 1.2f), E("bakery", 560, 580, 1.3f), E("@402", 860, 640, 0.85f, "lookup")),
        ["140211"] = new("street:640", "dawn", E("facade", 640, 720, 1), E("bread", 640, 548, 1.1f)),

        // 小宇航员.
        ["140212"] = new("moon:500", "night", E("earth", 1080, 140, 1.1f), E("bakery", 600, 580, 1.3f, "open"), E("table", 250, 640, 0.6f),
            E("onebread", 250, 574, 0.9f), E("bench", 130, 650, 0.6f)),
        ["140301"] = new("balcony:520", "night", E("spaceship", 560, 660, 1.3f), E("@dad", 860, 690, 0.95f, "kneel+reach"), E("@403", 280, 700, 0.9f, "point+laugh")),
        ["140311"] = new("space", "night", E("moon", 1120, 560, 1), E("dipper", 180, 120, 0.9f), E("spaceship", 760, 380, 0.9f, "flying+kid")),
        ["140312"] = new("balcony:520", "afternoon", E("spaceship", 640, 660, 1.3f), E("@dad", 420, 690, 0.9f, "kneel+give+laugh"), E("@403", 860, 690, 0.9f, "kneel+reach+laugh")),

        // 守港人 and the harbour of shooting stars.
        ["140401"] = new("space", "night", E("starboat", 1000, 200, 0.7f), E("starboat", 240, 160, 0.6f), E("skypier", 640, 470, 1.4f), E("starboat", 480, 480, 1),
            E("starboat", 780, 470, 1)),
        ["140411"] = new("space", "night", E("meteors", 0, 500), E("skypier", 260, 560, 1), E("starboat", 1060, 160, 1.1f, "trail:long")),
        ["140412"] = new("space", "night", E("skypier", 640, 480, 1.5f, "lit"), E("starboat", 1100, 200, 0.8f, "trail"), E("starboat", 300, 270, 0.7f, "trail"),
            E("starboat", 440, 490, 1), E("spaceship", 620, 300, 0.3f, "flying"), E("@404", 880, 460, 0.7f, "wave")),

        // 小雪 of the snow post office.
        ["160101"] = new("snow:520", "snow", E("postoffice", 640, 600, 1.35f), E("snowfall", 0, 0, 1, "heavy")),
        ["160121"] = new("room:560:warm", "snow", E("window", 960, 360, 1, "view:snow"), E("@601", 500, 560, 0.95f, "laugh"), E("counter", 640, 720, 1),
            E("letters", 620, 560, 1), E("kitten", 700, 560, 1.2f)),
        ["160111"] = new("snow:480", "day", E("snowfall", 0, 0), E("mailbox", 640, 640, 1.6f, "full"), E("@601", 980, 690, 0.95f, "hold+laugh")),
        ["160112"] = new("room:560:warm", "snow", E("window", 300, 380, 0.9f, "view:snow"), E("@601", 700, 600, 1, "sit+shut+tilt+noprop"), E("counter", 640, 720, 1),
            E("longletter", 700, 540, 1.2f), E("desklamp", 1000, 560, 1)),

        // 阿松 and the carving knife.
        ["160201"] = new("snow:480", "day", E("workshop", 1040, 470, 0.7f), E("@603", 1070, 480, 0.28f, "sit+noprop"), E("snowfall", 0, 0), E("carvings", 560, 640, 1.4f)),
        ["160211"] = new("snow:480", "dusk", E("snowfall", 0, 0), E("@602", 480, 690, 1, "give+noprop+mark:b"), E("held", 0, 0, 0.6f, "at:bR+what:deer"), E("@girl", 780, 700, 0.9f, "reach+laugh+tears")),
        ["160212"] = new("room:600:wood", "snow", E("knives", 640, 330, 1), E("window", 1080, 400, 0.7f, "view:snow"), E("workbench", 640, 700, 1.1f), E("deer", 420, 546, 0.5f),
            E("@602", 560, 700, 0.9f, "give+noprop+mark:b"), E("@603", 730, 700, 1, "reach+noprop"), E("held", 0, 0, 0.8f, "at:bR+what:knife")),

        // 松爷爷.
        ["160301"] = new("room:600:wood", "snow", E("knives", 520, 330, 1.1f), E("window", 1100, 430, 0.8f, "view:snow"), E("workbench", 560, 700, 1.1f), E("woodblock", 560, 546, 1.2f)),
        ["160311"] = new("room:600:wood", "snow", E("window", 760, 520, 1.5f, "view:snow"), E("snowsill", 760, 516, 1), E("deer", 760, 512, 0.9f), E("@603", 340, 700, 1.05f, "give+noprop")),
        ["160312"] = new("room:600:wood", "day", E("knives", 640, 300, 1), E("@603", 480, 700, 1.05f, "give+noprop+mark:m"), E("held", 0, 0, 1.2f, "at:mR+what:knife"), E("@boy3", 760, 700, 0.95f, "reach")),

        // 雪人.
        ["160401"] = new("snow:500", "day", E("houses", 0, 520, 1), E("signpost", 360, 640, 1.2f), E("@604", 700, 680, 1.2f), E("snowfall", 0, 0)),
        ["160411"] = new("spring:480", "day", E("cloud", 300, 110), E("houses", 0, 480, 0.8f), E("signpost", 250, 620, 1), E("puddle", 640, 620, 1.3f),
            E("bucket", 430, 620, 0.9f), E("whiteflower", 700, 600, 1.4f), E("flowers", 1060, 660, 0.6f)),
        ["160412"] = new("snow:470", "night", E("moon", 1100, 110, 0.8f), E("mountains", 700, 470, 1.2f), E("wind", 900, 300, 1), E("footprints", 420, 680, 1.2f),
            E("@604", 760, 560, 0.55f)),
    };
}
