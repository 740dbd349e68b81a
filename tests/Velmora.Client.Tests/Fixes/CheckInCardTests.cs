/*
 * Checks the layout of each daily check-in card by comparing world-space boxes from
 * Boxes.WorldBox. The screen is opened through the rig, filled, and run for two frames before
 * anything is measured. Y grows upwards, so each card must read, from the bottom: star row, texts,
 * picture, day title, frame line.
 */
using System.Numerics;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests.Fixes;

public class CheckInCardTests
{
    [Fact]
    public void TheHighlightIsCentredOnTheCardAndTheTextsClearTheFramesStarRow()
    {
        using var rig = new ScreensRig();
        var screen = rig.Show<UICheckInReward>(UIContentDefine.UICheckInReward);
        screen.ShowData();
        rig.Frames(2);
        foreach (var card in screen.CheckInRewardIcons)
        {
            var frame = Boxes.WorldBox(card.RareImage.Node);
            var light = Boxes.WorldBox(card.LightAniObj);
            Assert.Equal((frame.Min + frame.Max) / 2f, (light.Min + light.Max) / 2f);
            Assert.True(light.Min.X < frame.Min.X && light.Min.Y < frame.Min.Y && light.Max.X > frame.Max.X && light.Max.Y > frame.Max.Y,
                "the highlight does not surround the card");

            // Measured up from the frame's bottom, while frameLine below is measured down from its
            // top. With a frame from 0 to 200 and both shares at 0.1, the limits would be 20 and
            // 180.
            float starRowTop = frame.Min.Y + (frame.Max.Y - frame.Min.Y) * CheckInRewardIcon.StarRowShare;
            foreach (var text in new[] { card.RemainedValueText, card.RemainedNameText, card.GotValueText, card.GotNameText })
            {
                Assert.True(Boxes.WorldBox(text.Node).Min.Y >= starRowTop, text.Node.Name + " runs into the frame's star row");
            }
            var icon = Boxes.WorldBox(card.IconImg.Node);
            Assert.True(icon.Min.Y >= Boxes.WorldBox(card.RemainedNameText.Node).Max.Y, "the reward picture covers its name");

            // The day's glyphs neither cross the frame's inner line nor run into the picture.
            float frameLine = frame.Max.Y - (frame.Max.Y - frame.Min.Y) * CheckInRewardIcon.FrameLineShare;
            foreach (var title in new[] { card.RemainedTitleText, card.GotTitleText })
            {
                // The title is judged by the bounds of its ink, since its node's box may be larger
                // than the glyphs.
                var ink = Reading.ScreenLint.InkOf(title);
                Assert.True(ink.Max.Y <= frameLine, $"{title.Value} reaches {ink.Max.Y:0}, over the frame's inner line at {frameLine:0}");
                Assert.True(ink.Min.Y >= icon.Max.Y, $"{title.Value} reaches down to {ink.Min.Y:0}, into the picture above {icon.Max.Y:0}");
            }
        }
    }
}
