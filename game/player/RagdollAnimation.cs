/// <summary>The character's animations; each name is also the animator trigger that plays it.</summary>
public enum RagdollAnimation
{
    none = 0,
    run = 1,
    jump1 = 2,
    slide = 3,
    win = 4,
    dance1 = 5,
    dance2 = 6,
    dance3 = 7,
    dance4 = 8,
    dance5 = 9,
}
