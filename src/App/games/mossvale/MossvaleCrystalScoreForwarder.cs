/*
 * Shows one player's crystals as a row of pictures and reports taps with the player's index.
 * SetCrystals hides the slots, fills as many as it needs and then lets LayoutCrystals place them;
 * an empty list leaves the empty mark visible. ForwardClick goes through MossvaleClick.Run, so the
 * report follows the press clip. Wake must run before taps are handled, because it stores the
 * index and callback.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Games.Mossvale;

/// <summary>
/// The crystal cell of one player: the player's crystals as a row of pictures spread over the cell
/// (the most recent at the right end when there are more than slots), or the empty mark.
/// </summary>
public partial class MossvaleCrystalScoreForwarder : View, IButtonForwarder
{
    private Picture?[] _crystalSprites = Array.Empty<Picture?>();
    private Image?[] _crystalImages = Array.Empty<Image?>();
    private SceneObject? _emptyIndicator;
    /// <summary>
    /// Width of the row in local units; places are measured from its centre, from minus half the
    /// area upwards.
    /// </summary>
    private float _totalArea;
    private AnimationCurve? _positionDistributionCurve;
    private AnimationClip? _animationClip;
    private Button? _button;
    private Action<int>? _onClick;
    private int _index;
    private AnimationPlayer? _animation;

#pragma warning disable IDE1006
    public virtual bool interactable
    {
        get => _button?.Interactable ?? false;
        set
        {
            if (_button is not null)
            {
                _button.Interactable = value;
            }
        }
    }

    public int columnIndex => _index;
#pragma warning restore IDE1006

    public void Wake(int index, Action<int> onClick)
    {
        _button = SceneObject.GetComponent<Button>();
        _onClick = onClick;
        _index = index;
        _animation = SceneObject.GetComponent<AnimationPlayer>();
        foreach (Image? image in _crystalImages)
        {
            if (image is not null)
            {
                // The pictures take no hits themselves, so they do not catch taps on the cell.
                image.RaycastTarget = false;
            }
        }

        ClearCrystals();
    }

    public virtual void ForwardClick() => MossvaleClick.Run(this, _animation, _animationClip, OnAnimationCompleted);

    public void OnAnimationCompleted() => _onClick?.Invoke(_index);

    public void SetCrystals(IReadOnlyList<MossvaleCrystalKind> crystals)
    {
        // Hides slots left from a longer list, which the loop below would not touch.
        ClearCrystals();
        if (crystals.Count == 0)
        {
            return;
        }

        int n = _crystalImages.Length;
        int m = crystals.Count;
        // Skips the oldest crystals when there are too many. With 8 slots and 10 crystals the
        // offset is 2, so slots 0 to 7 show crystals 2 to 9; with 5 crystals it is 0.
        int offset = Math.Max(m - n, 0);
        for (int i = 0; i < n && i < m; i++)
        {
            Image? slot = _crystalImages[i];
            if (slot is null)
            {
                // A missing slot is skipped and its crystal is not shown elsewhere.
                continue;
            }

            slot.Picture = SpriteOf(crystals[i + offset]);
            slot.SceneObject.SetActive(true);
        }

        // Takes the number of slots in use, not the number of crystals, since the choice of
        // spacing depends on what is visible.
        LayoutCrystals(Math.Min(n, m));
        _emptyIndicator?.SetActive(false);
    }

    public void ClearCrystals()
    {
        // Only hides the slots; their pictures stay until SetCrystals replaces them.
        foreach (Image? image in _crystalImages)
        {
            image?.SceneObject.SetActive(false);
        }

        _emptyIndicator?.SetActive(true);
    }

    /// <summary>Up to five the step is a quarter of the area whatever the count; from six on the curve spreads them.</summary>
    public void LayoutCrystals(int crystalsCount)
    {
        float area = _totalArea;
        int n = _crystalImages.Length;
        if (crystalsCount <= 0)
        {
            return;
        }

        if (crystalsCount == 1)
        {
            Place(0, 0f);
        }
        else if (crystalsCount == 2)
        {
            // With an area of 100, two crystals stand at -25 and 25.
            Place(0, -0.25f * area);
            Place(1, 0.25f * area);
        }
        else if (crystalsCount <= 5)
        {
            for (int i = 0; i < n; i++)
            {
                // Starts at the left edge, so three crystals in an area of 100 stand at -50, -25
                // and 0, and five reach 50. Slots past the count are moved too, but SetCrystals
                // has left them hidden.
                Place(i, (0.25f * area * i) - (0.5f * area));
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                // The share is taken from the slot count n, not the crystal count, so a slot keeps
                // its place from six crystals up. With no curve the spacing is even: for 8 slots
                // and an area of 100, slot 0 is at -50 and slot 7 at 37.5.
                float place = _positionDistributionCurve?.Evaluate((float)i / n) ?? ((float)i / n);
                Place(i, (area * place) - (0.5f * area));
            }
        }
    }

    private void Place(int slot, float x)
    {
        // A slot beyond the array or an empty entry is ignored, so LayoutCrystals may name slots
        // the cell does not have.
        if (slot < _crystalImages.Length && _crystalImages[slot] is { } image)
        {
            image.Node.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }

    /// <summary>The picture index is the kind's value minus 1; None has no picture and shows none.</summary>
    private Picture? SpriteOf(MossvaleCrystalKind kind)
    {
        int index = (int)kind - 1;
        // None gives -1 and a kind beyond the pictures gives too high an index; both are logged,
        // and the slot gets a null picture.
        if (index < 0 || index >= _crystalSprites.Length)
        {
            Scene.Engine.Log.Warning($"Crystal cell '{SceneObject.Path}' was given the crystal {kind}, which has no picture.");
            return null;
        }

        return _crystalSprites[index];
    }
}
