using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Timing;
using Oware.Rules;

namespace Oware.View;

/// <summary>
/// The 300 marble slots of a board on screen, shared by both matches: laid out afresh, faded in and out and shaken
/// as cells are sown and emptied, with a random pick-up or drop sound. A marble never moves between cells.
/// </summary>
/// <param name="owner">The controller whose sequences play the sounds.</param>
/// <param name="marbleArray">Entries 1 to 300: the slots.</param>
/// <param name="countOf">The real board's count of a cell.</param>
/// <param name="play">Plays one cue of the controller.</param>
public sealed class MarbleBoard(Component owner, MarbleLocal[] marbleArray, Func<int, int> countOf, Action<LocalCue> play)
{
    /// <summary>A slot shown or hidden at once, in plain white.</summary>
    public static readonly Color Shown = new(1f, 1f, 1f);
    public static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    /// <summary>Lays out all 300 slots afresh under <paramref name="panelMarbles"/>: four shown per cell, random tints and turns.</summary>
    public void InitializeMarblePosition(GameObject panelMarbles)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            for (var k = 1; k <= MarbleSlots.PerCell; k++)
            {
                var i = MarbleSlots.Index(c, k);
                var marble = marbleArray[i];
                marble.arrayIndex = i;
                marble.GameObject.SetParent(panelMarbles);
                marble.GameObject.LocalScale = Vector2.One;
                marble.SetPosition(c, k);
                marble.SetRotation();
                marble.cellNumber = c;
                marble.marbleNumber = k;
                marble.Settle(k <= Cells.InitialMarbles ? marble.GetColor() : marble.GetColorAlpha0());
            }
        }
    }

    /// <summary>Hides every slot at once; a fade still running is overtaken.</summary>
    public void HideAll()
    {
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i].Settle(Hidden);
        }
    }

    /// <summary>Removes every marble of <paramref name="cell"/> from view: an origin lifted or a cell captured.</summary>
    public void CollectAllMarblesFromSingleCell(int cell)
    {
        owner.StartSequence(PlayMarbleCollectionSound());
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

    /// <summary>Shows one more marble in <paramref name="cell"/>, whose count has just been raised.</summary>
    public void DistributeOneMarbleInCell(int cell)
    {
        owner.StartSequence(PlayMarbleDistributionSound());
        // Past 25 marbles a cell has no slot left: it keeps its 25 and the label tells the rest.
        if (SlotShown.ForCount(countOf(cell)) is { } slot)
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

    public void PlayShakeRotationAnimation(int i) => RestartTween(i, MarbleLocal.ShakeRotationTween);

    public void PlayShakePositionAnimation(int i) => RestartTween(i, MarbleLocal.ShakePositionTween);

    public void PlayShakePositionAndRotationAnimation(int i)
    {
        PlayShakeRotationAnimation(i);
        PlayShakePositionAnimation(i);
    }

    public void PlayFadeOutAnimation(int i) => RestartTween(i, MarbleLocal.FadeOutTween);

    public void PlayFadeInAnimation(int i) => RestartTween(i, MarbleLocal.FadeInTween);

    private void RestartTween(int i, int tween) => owner.App.Tweens.Restart(marbleArray[i].GameObject, tween);

    public IEnumerator<Wait> PlayMarbleDistributionSound() =>
        PlayOneOf(LocalCue.MarbleDistribution1, LocalCue.MarbleDistribution2, LocalCue.MarbleDistribution3);

    public IEnumerator<Wait> PlayMarbleCollectionSound() =>
        PlayOneOf(LocalCue.MarbleCollect1, LocalCue.MarbleCollect2, LocalCue.MarbleCollect3);

    private IEnumerator<Wait> PlayOneOf(LocalCue first, LocalCue second, LocalCue third)
    {
        play(owner.App.Random.Range(1, 4) switch
        {
            1 => first,
            2 => second,
            _ => third,
        });
        yield return Wait.NextFrame;
    }
}
