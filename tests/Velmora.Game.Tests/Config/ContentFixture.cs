/*
 * Keeps one CSV text per table in a dictionary and hands them out together as an in-memory source,
 * so checks can run on known content without reading files. A test takes a new instance, chains
 * Replace or Set calls to damage the part it cares about, and calls Source last, because the
 * source receives the texts as they stand at that moment. Rows refer to one another by id or name
 * across tables, so changing a key in one table can also break rows elsewhere that point at it.
 */
using Velmora.Config;

namespace Velmora.Tests.Config;

/// <summary>The smallest set of tables that passes every content check; tests break one cell at a time.</summary>
internal sealed class ContentFixture
{
    /// <summary>
    /// Guest 101 starts at dialog 1001, which offers selections 11 and 12. Selection 11 enters at
    /// 1103 and runs through 1104, 1105, 1106 and 1101 to 1102, where nextdialog 0 ends it.
    /// Selection 12 runs from 1203 in the same way to 1201, whose minor selection 21 leads to 1202.
    /// A new row needs the rows it points at as well.
    /// </summary>
    private readonly Dictionary<string, string> _tables = new()
    {
        ["CharacterInfo"] = "id,idle_talk\n1,199\n2,199&200\n",
        ["TalkContentInfo"] = "id,content,soundeffect\n199,睡着了,\n200,喵,meow\n",
        ["LanternInfo"] = "id,type,theme,duration,sale,price,texture,name,desc,func,currency\n"
            + "1,1,0,0,1,0,lantern1,小灯,d,f,0\n3,3,2,0,1,10,lantern3,远地灯,d,f,0\n"
            + "5,3,2,0,1,10,lantern5,雾灯,d,f,1\n7,3,2,0,1,10,lantern7,跃灯,d,f,0\n",
        ["ThemeInfo"] = "id,name,desc,func,collections,resource\n2,远地,d,f,201,theme2\n",
        ["CollectionInfo"] = "id,guestid,themeid,name,desc,texture,dialogstart,selections,owneravatar,ownername,related\n"
            + "201,101,2,晶,d,c201,1001,11&12,a101,客,\n",
        ["GuestInfo"] = "id,name,duplicate,themeid,startdialog,startdialog_duplicate,collectionid,need_guests,need_selection,next_ids,blockids,skin,withbgm\n"
            + "101,客,1,2,1001,1001,201,,0,,,kid1,bgm_a\n",
        ["DialogInfo"] = "id,name,avatar,content,bgtexture,sameaslast,selections,minor_selections,nextdialog,belong_selection,withani,withvocal,withbgm\n"
            + "1001,客,a101,开始,100301,,11&12,,0,0,dream-in,,\n"
            + "1101,,,甲,0,,,,1102,11,,,\n"
            + "1102,,,甲完,0,,,,0,11,guest-leave,,\n"
            + "1201,,,乙,0,,,21,0,12,,,\n"
            + "1202,,,乙完,0,,,,0,12,,,\n"
            // Each branch reads six lines of its own before the two short rows above close it.
            + "1103,,,甲一,0,,,,1104,11,,,\n1104,,,甲二,0,,,,1105,11,,,\n1105,,,甲三,0,,,,1106,11,,,\n1106,,,甲四,0,,,,1101,11,,,\n"
            + "1203,,,乙一,0,,,,1204,12,,,\n1204,,,乙二,0,,,,1205,12,,,\n1205,,,乙三,0,,,,1206,12,,,\n1206,,,乙四,0,,,,1201,12,,,\n",
        ["SentenceInfo"] = "id,words,c0,content0\n",
        ["SentenceWordInfo"] = "id,texture,content\n",
        ["DialogSelInfo"] = "id,name,content,dialogid,guestid\n11,甲,选甲,1103,101\n12,乙,选乙,1203,101\n21,小,小选,1202,101\n",
        ["RandomDialogSetInfo"] = "id,sentences\n",
        ["SpineAniMixInfo"] = "name,anis,clickanis,jumpin,jumpout\n"
            + "DirazSitIdle,sit&breath,,in,out\nDirazSitSleep,sleep,,in,out\nDirazLyingSleep,lie,,in,out\n"
            + "CatSitOnTable,catsit,tap,catin,catout\nGuestIdle,idle,,,\nGuestSleep,sleep,,,\nGuestSleepIdle,sleepidle,,,\n",
        ["IdleAniOnPositionInfo"] = "position,ani0,ani1,ani2,ani3,ani4\nChairSit,DirazSitIdle,,DirazSitSleep,,\nSitOnTable,CatSitOnTable,,,,\nAdultGuest,GuestIdle,,,,\n",
        ["RandomSkinInfo"] = "id,set0,set1\n1,hair1&hair2,coat\n",
        ["FixedSkinInfo"] = "name,skins\nkid1,kidhead&kidbody\n",
        ["DreamSentencePairInfo"] = "id,dream,sentence\n",
        ["GuideInfo"] = "id,type,target,avatar,name,content,nextid,selections,withvocal,uistate,funconstart,funconend,skiponcontinue,backoncontinue,tags,sync,tipscale\n"
            + "41001,0,,host,主人,你好,41002,,,,Before_GuideStart,,0,0,,0,\n"
            + "41002,1,Click_SceneLantern,,,,41003,,,UIItem_Shop,,,0,0,freezeguest,1,1.2\n"
            + "41003,3,LanternInfo_3_Buy,,,,0,,,,,showdialogguide,1,41002,extratrigger,0,\n"
            + "90001,0,,host,主人,选择,0,1,,,,,0,0,,0,\n",
        ["IllustrationInfo"] = "id,name,desc,res\n100301,画,d,ill100301\n",
        ["GuideTypeInfo"] = "id,start,extra,guest\n1,41001,41003,101\n",
        ["GuideSelInfo"] = "id,content,dialog,guide_type\n1,好,41003,0\n",
        ["CheckInRewardInfo"] = "id,title,name,type,num,level,icon\n"
            + "1,第一天,星尘,1,10,1,i1\n2,第二天,星尘,1,10,1,i1\n3,第三天,碎片,2,1,2,i2\n4,第四天,星尘,1,10,1,i1\n"
            + "5,第五天,星尘,1,10,1,i1\n6,第六天,星尘,1,10,1,i1\n7,第七天,碎片,2,5,3,i3\n",
        ["GuestIllustrationInfo"] = "id,list,list_d\n101,100301,\n",
        ["SelectionIllustrationInfo"] = "id,list\n11,100301\n12,100301\n",
    };

    /// <summary>
    /// Swaps each occurrence, not just the first, so a short search text can hit several cells:
    /// 1001 in GuestInfo matches both startdialog and startdialog_duplicate. Later calls search the
    /// already edited text.
    /// </summary>
    public ContentFixture Replace(string table, string find, string replacement)
    {
        string text = _tables[table];
        // string.Replace returns its input unchanged when nothing matches, so without this
        // assertion a stale search text would leave the table valid and the test would examine
        // undamaged content.
        Assert.True(text.Contains(find, StringComparison.Ordinal), $"fixture {table} has no '{find}'");
        _tables[table] = text.Replace(find, replacement, StringComparison.Ordinal);
        return this;
    }

    /// <summary>
    /// Accepts any name unchecked: a misspelt one adds an extra table and leaves the intended one
    /// as it was.
    /// </summary>
    public ContentFixture Set(string table, string text)
    {
        _tables[table] = text;
        return this;
    }

    public MemoryTextAssetSource Source()
    {
        var source = new MemoryTextAssetSource();
        foreach ((string name, string text) in _tables)
        {
            source.AddTable(name, text);
        }
        return source;
    }
}
