namespace ScrapDerby.Game.Privacy;

/// <summary>What a reward type runs when the Android side reports its video watched to the end.</summary>
public delegate void AdCallBack();
