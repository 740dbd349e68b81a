/*
 * Flattens the tables into one lazy stream of asset cells, which AssetNameCheck compares with a
 * catalog. Each reference carries the table, row key and column that ContentReport needs to find
 * the cell again, so column strings must match the CSV headers. Cells are yielded as they stand,
 * and the consumer skips empty names.
 */
namespace Velmora.Config.Checking;

/// <summary>A table cell that names an asset.</summary>
public readonly record struct AssetReference(string Table, string Key, string Column, AssetKind Kind, string Name)
{
    /// <summary>Every non-empty asset name the tables use, in table order.</summary>
    public static IEnumerable<AssetReference> All(CSVManager t)
    {
        foreach (LanternInfo l in t.LanternInfoDic.Values)
        {
            // Integer ids become text because Key is a string, shared with tables whose rows are
            // keyed by name.
            yield return new(nameof(LanternInfo), l.id.ToString(), "texture", AssetKind.Texture, l.texture);
        }
        foreach (ThemeInfo th in t.ThemeInfoDic.Values)
        {
            yield return new(nameof(ThemeInfo), th.id.ToString(), "resource", AssetKind.Texture, th.resource);
        }
        foreach (CollectionInfo c in t.CollectionInfoDic.Values)
        {
            // One row yields one reference per asset column, so a bad texture and a bad avatar are
            // reported at their own cells.
            yield return new(nameof(CollectionInfo), c.id.ToString(), "texture", AssetKind.Texture, c.texture);
            yield return new(nameof(CollectionInfo), c.id.ToString(), "owneravatar", AssetKind.Avatar, c.owneravatar);
        }
        foreach (IllustrationInfo i in t.IllustrationInfoDic.Values)
        {
            yield return new(nameof(IllustrationInfo), i.id, "res", AssetKind.Illustration, i.res);
        }
        foreach (CheckInRewardInfo r in t.CheckInRewardInfoDic.Values)
        {
            yield return new(nameof(CheckInRewardInfo), r.id.ToString(), "icon", AssetKind.Texture, r.icon);
        }
        foreach (TalkContentInfo talk in t.TalkContentInfoDic.Values)
        {
            yield return new(nameof(TalkContentInfo), talk.id.ToString(), "soundeffect", AssetKind.Voice, talk.soundeffect);
        }
        foreach (DialogInfo d in t.DialogInfoDic.Values)
        {
            yield return new(nameof(DialogInfo), d.id.ToString(), "avatar", AssetKind.Avatar, d.avatar);
            yield return new(nameof(DialogInfo), d.id.ToString(), "withvocal", AssetKind.Voice, d.withvocal);
            yield return new(nameof(DialogInfo), d.id.ToString(), "withbgm", AssetKind.Music, d.withbgm);
        }
        foreach (GuideInfo g in t.GuideInfoDic.Values)
        {
            yield return new(nameof(GuideInfo), g.id.ToString(), "avatar", AssetKind.Avatar, g.avatar);
            yield return new(nameof(GuideInfo), g.id.ToString(), "withvocal", AssetKind.Voice, g.withvocal);
        }
        foreach (SpineAniMixInfo m in t.SpineAniMixInfoDic.Values)
        {
            // All animations of a mix share the column "anis"; two missing ones point at the same
            // place and differ only by the name in the message.
            foreach (string ani in m.Anis)
            {
                yield return new(nameof(SpineAniMixInfo), m.name, "anis", AssetKind.Animation, ani);
            }
            // An empty jump animation passes here; AnimationCheck decides whether the mix needs
            // one.
            yield return new(nameof(SpineAniMixInfo), m.name, "jumpin", AssetKind.Animation, m.jumpin);
            yield return new(nameof(SpineAniMixInfo), m.name, "jumpout", AssetKind.Animation, m.jumpout);
        }
    }
}
