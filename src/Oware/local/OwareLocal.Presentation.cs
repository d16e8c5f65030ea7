using System.Globalization;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;
using Oware.Local.RealMoves;
using Oware.Rules;

namespace Oware.Local;

/// <summary>
/// The board on screen: marble slots faded in and out and shaken, cell labels coloured by owner with their counts.
/// A marble never moves between cells.
/// </summary>
public sealed partial class OwareLocal : IBoardPresentation
{
    public static readonly Color MachineLabelColor = new(1f, 0f, 0f);
    public static readonly Color HumanLabelColor = new(0f, 0f, 1f);
    public static readonly Color OriginTextColor = new(0f, 1f, 0f);

    private static readonly Color Shown = new(1f, 1f, 1f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    public void SetMessage(string text) => topDisplayText.Value = text;

    /// <summary>Lays out all 300 slots afresh: four shown per cell, random tints and turns.</summary>
    public void InitializeMarblePosition()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            for (var k = 1; k <= MarbleSlots.PerCell; k++)
            {
                var i = MarbleSlots.Index(c, k);
                var marble = marbleArray[i];
                marble.arrayIndex = i;
                marble.GameObject.SetParent(panelMarbles);
                marble.GameObject.LocalScale = System.Numerics.Vector2.One;
                marble.SetPosition(c, k);
                marble.SetRotation();
                marble.cellNumber = c;
                marble.marbleNumber = k;
                marble.Settle(k <= Cells.InitialMarbles ? marble.GetColor() : marble.GetColorAlpha0());
            }
        }
    }

    /// <summary>The start of a round: the first four slots of every cell shown in plain white.</summary>
    public void ResetMarblesActiveness()
    {
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i].Settle((i - 1) % MarbleSlots.PerCell < Cells.InitialMarbles ? Shown : Hidden);
        }
    }

    public void CollectAllMarblesFromAllCells()
    {
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i].Settle(Hidden);
        }
    }

    public void CollectAllMarblesFromSingleCell(int cell)
    {
        StartSequence(PlayMarbleCollectionSound());
        for (var k = 1; k <= MarbleSlots.PerCell; k++)
        {
            PlayShakePositionAndRotationAnimation(MarbleSlots.Index(cell, k));
        }

        for (var k = 1; k <= MarbleSlots.PerCell; k++)
        {
            var i = MarbleSlots.Index(cell, k);
            if (marbleArray[i].image.Color.A == 1f)
            {
                PlayFadeOutAnimation(i);
            }
        }
    }

    public void DistributeOneMarbleInCell(int cell)
    {
        StartSequence(PlayMarbleDistributionSound());
        // Past 25 marbles a cell has no slot left: it keeps its 25 and the label tells the rest.
        if (SlotShown.ForCount(gameCell[cell].totalMarbles) is { } slot)
        {
            var i = MarbleSlots.Index(cell, slot);
            if (marbleArray[i].image.Color.A == 0f)
            {
                PlayFadeInAnimation(i);
            }
        }

        for (var k = 1; k <= MarbleSlots.PerCell; k++)
        {
            PlayShakePositionAndRotationAnimation(MarbleSlots.Index(cell, k));
        }
    }

    public void UpdateGUICellText(int cell)
    {
        ColourLabelsByDomain();
        if (playCell is >= Cells.First and <= Cells.Last)
        {
            cellCountText[playCell].Color = OriginTextColor;
        }

        cellCountText[cell].Value = gameCell[cell].totalMarbles.ToString(CultureInfo.InvariantCulture);
    }

    private void ColourLabelsByDomain()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            cellTextArray[c].Color = gameCell[c].cellDomain == Domains.Machine ? MachineLabelColor : HumanLabelColor;
        }
    }

    private void RefreshAllCellTexts()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            cellCountText[c].Value = gameCell[c].totalMarbles.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The change hook of a captured total: only a real change sounds the cue and rewrites its label.</summary>
    private void StoreTotal(ref int total, int value, Text label)
    {
        if (total == value)
        {
            return;
        }

        total = value;
        PlayDashboardSettingsSound();
        label.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayShakeRotationAnimation(int i) => RestartTween(i, MarbleLocal.ShakeRotationTween);

    public void PlayShakePositionAnimation(int i) => RestartTween(i, MarbleLocal.ShakePositionTween);

    public void PlayShakePositionAndRotationAnimation(int i)
    {
        PlayShakeRotationAnimation(i);
        PlayShakePositionAnimation(i);
    }

    public void PlayFadeOutAnimation(int i) => RestartTween(i, MarbleLocal.FadeOutTween);

    public void PlayFadeInAnimation(int i) => RestartTween(i, MarbleLocal.FadeInTween);

    private void RestartTween(int i, int tween) => App.Tweens.Restart(marbleArray[i].GameObject, tween);

    public IEnumerator<Wait> PlayMarbleDistributionSound()
    {
        Play(App.Random.Range(1, 4) switch
        {
            1 => LocalCue.MarbleDistribution1,
            2 => LocalCue.MarbleDistribution2,
            _ => LocalCue.MarbleDistribution3,
        });
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> PlayMarbleCollectionSound()
    {
        Play(App.Random.Range(1, 4) switch
        {
            1 => LocalCue.MarbleCollect1,
            2 => LocalCue.MarbleCollect2,
            _ => LocalCue.MarbleCollect3,
        });
        yield return Wait.NextFrame;
    }
}
