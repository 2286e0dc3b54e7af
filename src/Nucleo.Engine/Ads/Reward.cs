namespace Nucleo.Engine.Ads;

/// <summary>What a rewarded ad's unit promises for watching it to the end: a type and an amount.</summary>
public readonly record struct Reward(string Type, double Amount);
