/*
 * Keeps two public flags and passes reading, writing and showing the letter on to alphabetTxt,
 * which must be assigned before any of the label methods is called.
 */
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>A holder object's letter label and its two flags.</summary>
public sealed class Holder : Behaviour
{
    public bool reached;
    public Text alphabetTxt = null!;
    public bool finalHolder;

    public bool Reached { get => reached; set => reached = value; }
    public bool FinalHolder => finalHolder;

    public void SetAlphabet(string text) => alphabetTxt.Value = text;

    public string GetAlphabet() => alphabetTxt.Value;

    public void EnableAlphabetTxt(bool enable) => alphabetTxt.SceneObject.SetActive(enable);
}
