namespace Stompadon.Minigames.Build;

/// <summary>The parts of a dinosaur; back legs and back arms follow their front ones.</summary>
public enum DinoPartEnum
{
    Body = 0,
    FrontLeg = 1,
    BackLeg = 2,
    FrontArm = 3,
    BackArm = 4,
    Tail = 5,
    Spikes = 6,
    Neck = 7,
    Head = 8,
}

/// <summary>The colours a dinosaur can take.</summary>
public enum DinoColorEnum
{
    Green = 0,
    Blue = 1,
    Red = 2,
    Brown = 3,
}

/// <summary>The shapes of a part type, in drawer order.</summary>
public enum DinoVariantEnum
{
    Variant1 = 0,
    Variant2 = 1,
    Variant3 = 2,
    Variant4 = 3,
    Variant5 = 4,
    Variant6 = 5,
    Variant7 = 6,
    Variant8 = 7,
    Variant9 = 8,
}
