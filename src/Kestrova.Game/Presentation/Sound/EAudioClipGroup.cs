namespace Kestrova.Game.Presentation.Sound;

/// <summary>Cue groups: playing one plays a random member, named group name + "_0" + digit.</summary>
public enum EAudioClipGroup
{
    G_Money_gain = 0,
    G_Money_Spent = 1,
    G_Event_spawn = 2,
    bzz2 = 3,
}
