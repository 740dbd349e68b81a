/*
 * Supplies the config tables that the rule tests run on, as CSV text, and loads them into a
 * CSVManager. Standard maps table names to texts, and Load applies a test's replacements, feeds
 * the result to an in-memory source and loads each table. Rows refer to each other by id across
 * tables, and tests rely on exact values, so a changed row can alter expectations far from here.
 * Lists within a cell are joined with an ampersand.
 */
using Velmora.Config;

namespace Velmora.Tests.Logic;

/// <summary>
/// Small tables written for the rule tests, independent of the shipped content.
/// Themes 2, 3 and 5 start unlocked; theme 9 does not.
/// </summary>
internal static class FixtureTables
{
    /// <summary>
    /// Currency 0 is paid in stardust and 1 in fragments; lantern 6 has currency 5 to test a price
    /// that is not charged. Types 2, 3 and 4 are Big, Theme and ThemePro.
    /// </summary>
    public const string Lanterns = """
        id,type,theme,duration,sale,price,texture,name,desc,func,currency
        1,1,0,0,1,0,l1,Free,,,0
        2,2,0,0,1,100,l2,Big,,,0
        3,3,2,0,1,10,l3,Farland,,,1
        4,4,2,0,1,0,l4,FarlandPro,,,0
        6,1,0,0,1,999,l6,Odd,,,5
        8,1,0,0,1,50,l8,Small,,,0
        9,4,3,0,1,0,l9,MistPro,,,0
        """;

    // 204 needs 201 first; 205 needs choice 77; 206's crystal has the choices 81 and 82;
    // 207 blocks 208; after meeting 202 only 203 may follow in theme 2.
    public const string Guests = """
        id,name,duplicate,themeid,startdialog,startdialog_duplicate,collectionid,need_guests,need_selection,next_ids,blockids,skin
        201,A,0,2,2011,2012,2001,,0,,,
        202,B,1,2,2021,2022,2002,,0,203,,
        203,C,1,2,2031,2032,2003,,0,,,
        204,D,0,2,2041,0,2004,201,0,,,
        205,E,0,2,2051,0,2005,,77,,,
        206,F,0,2,2061,0,2006,,0,,,
        207,G,0,2,2071,0,2007,,0,,208,
        208,H,0,2,2081,0,2008,,0,,,
        301,M,0,3,3011,0,3001,,0,,,
        302,N,1,3,3021,3022,3002,,0,,,
        303,O,1,3,3031,3032,3003,,0,,,
        901,Z,0,9,9011,0,9001,,0,,,
        """;

    /// <summary>
    /// Each crystal's dialogstart equals the startdialog of its guest, so the two tables must
    /// change together.
    /// </summary>
    public const string Collections = """
        id,guestid,themeid,name,desc,texture,dialogstart,selections,owneravatar,ownername,related
        2001,201,2,c,,t,2011,,,,
        2002,202,2,c,,t,2021,,,,
        2003,203,2,c,,t,2031,,,,
        2004,204,2,c,,t,2041,,,,
        2005,205,2,c,,t,2051,,,,
        2006,206,2,c,,t,2061,81&82,,,
        2007,207,2,c,,t,2071,,,,
        2008,208,2,c,,t,2081,,,,
        3001,301,3,c,,t,3011,,,,
        3002,302,3,c,,t,3021,,,,
        3003,303,3,c,,t,3031,,,,
        9001,901,9,c,,t,9011,,,,
        """;

    /// <summary>
    /// Theme 2 lists three crystals although guests 201 to 208 all belong to it, and theme 5 lists
    /// none.
    /// </summary>
    public const string Themes = """
        id,name,desc,func,collections,resource
        2,Farland,,,2001&2002&2003,r2
        3,Mistmere,,,3001&3002&3003,r3
        5,Capriole,,,,r5
        9,Locked,,,9001,r9
        """;

    public const string Dialogs = """
        id,name,avatar,content,bgtexture,sameaslast,selections,minor_selections,nextdialog,belong_selection,withani,withvocal,withbgm
        2021,B,,hello,0,,81&82,,0,0,,,
        2022,B,,again,0,,,,0,0,,,
        2025,B,,branch,0,,,,0,81,,,
        2026,B,,odd,0,,,,0,55,,,
        2011,A,,hi,0,,,,0,0,,,
        """;

    public const string DialogSels = """
        id,name,content,dialogid,guestid
        81,x,go,2025,202
        82,y,stay,2022,202
        """;

    /// <summary>
    /// Illustration 102 appears only in list_d, so gaining it shows that the second list was used.
    /// Other guests have no row.
    /// </summary>
    public const string GuestIllustrations = """
        id,list,list_d
        202,100&101,102
        """;

    /// <summary>
    /// 100 is also in guest 202's list, which lets a test gain it twice by different routes.
    /// </summary>
    public const string SelectionIllustrations = """
        id,list
        81,110&100
        """;

    public const string Illustrations = """
        id,name,desc,res
        100,a,,ra
        101,b,,rb
        102,c,,rc
        110,d,,rd
        """;

    /// <summary>
    /// Row 3 pairs type 0 with a num of 7, so a nonzero amount alone does not stand for a currency.
    /// </summary>
    public const string CheckInRewards = """
        id,title,name,type,num,level,icon
        1,Day 1,Stardust,1,30,1,i1
        2,Day 2,Fragments,2,5,1,i2
        3,Day 3,Nothing,0,7,1,i3
        """;

    // 41001 holds the guest back; 41002 also jumps to the variant's extra step when the timer hits 1 s.
    public const string Guides = """
        id,type,target,avatar,name,content,nextid,selections,withvocal,uistate,funconstart,funconend,skiponcontinue,backoncontinue,tags,sync,tipscale
        41001,0,,,,hello,41002,,,,,,0,0,freezeguest,0,0.7
        41002,0,,,,wait,41003,,,,,,0,0,freezeguest&extratrigger,0,0.7
        41003,0,,,,free,0,5,,,,,0,0,,0,0.7
        41050,0,,,,extra,0,,,,,,0,0,,0,0.7
        90001,0,,,,choice,0,,,,,,0,0,,0,0.7
        """;

    /// <summary>
    /// Guests 203 and 201 exist in Guests; 999 does not, so type 3 names a guest without a row.
    /// </summary>
    public const string GuideTypes = """
        id,start,extra,guest
        1,41001,41050,203
        2,41002,41050,201
        3,41003,41050,999
        """;

    /// <summary>
    /// Choice 5 is offered by guide step 41003 and leads to 41050.
    /// </summary>
    public const string GuideSels = """
        id,content,dialog,guide_type
        5,ok,41050,0
        """;

    /// <summary>
    /// Builds a new dictionary on each call, so Load can overwrite entries without affecting other
    /// tests.
    /// </summary>
    public static Dictionary<string, string> Standard() => new()
    {
        ["LanternInfo"] = Lanterns,
        ["GuestInfo"] = Guests,
        ["CollectionInfo"] = Collections,
        ["ThemeInfo"] = Themes,
        ["DialogInfo"] = Dialogs,
        ["DialogSelInfo"] = DialogSels,
        ["GuestIllustrationInfo"] = GuestIllustrations,
        ["SelectionIllustrationInfo"] = SelectionIllustrations,
        ["IllustrationInfo"] = Illustrations,
        ["CheckInRewardInfo"] = CheckInRewards,
        ["GuideInfo"] = Guides,
        ["GuideTypeInfo"] = GuideTypes,
        ["GuideSelInfo"] = GuideSels,
    };

    /// <summary>
    /// An override replaces a whole table, not single rows, so its text needs the header too. A
    /// name outside the standard set is added and loaded as well; null gives the standard tables.
    /// </summary>
    public static CSVManager Load(Dictionary<string, string>? overrides)
    {
        var tables = Standard();
        if (overrides != null)
        {
            foreach (var (name, text) in overrides)
                tables[name] = text;
        }
        var source = new MemoryTextAssetSource();
        foreach (var (name, text) in tables)
            source.AddTable(name, text);
        var cm = new CSVManager(source);
        // Loads directly by name, so no core or Initialize call is needed.
        foreach (var name in tables.Keys)
            cm.LoadTable(name);
        return cm;
    }
}
