using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle anchored from the left edge to the value's
/// fraction and a handle anchored at that fraction. Driven by code (and tweens); it takes no pointer drags.
/// </summary>
public sealed class Slider : Component
{
    float minValue, maxValue = 1f, value;
    RectTransform? fillRect, handleRect;

    /// <summary>The value at the left end; the value is clamped again when it changes.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    /// <summary>The value at the right end; the value is clamped again when it changes.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>Round values to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, clamped to [<see cref="MinValue"/>, <see cref="MaxValue"/>].</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Maths.Clamp(value, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
            if (WholeNumbers) v = MathF.Round(v);
            bool changed = v != this.value;
            this.value = v;
            UpdateVisuals();
            if (changed) OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction from minimum (0) to maximum (1).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Maths.Clamp01((value - minValue) / (maxValue - minValue));
        set => Value = minValue + (maxValue - minValue) * Maths.Clamp01(value);
    }

    /// <summary>Stretched from the left edge to the value's fraction.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value's fraction.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The fill's image, if any, for code that tints it.</summary>
    public Image? FillImage => fillRect?.GetComponent<Image>();

    /// <summary>Shown as taking input (the slider takes no drags either way).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Called with the new value whenever it changes.</summary>
    public event Action<float>? OnValueChanged;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect != null)
        {
            fillRect.AnchorMin = new(0f, 0f);
            fillRect.AnchorMax = new(n, 1f);
        }
        if (handleRect != null)
        {
            handleRect.AnchorMin = new(n, 0f);
            handleRect.AnchorMax = new(n, 1f);
        }
    }
}
