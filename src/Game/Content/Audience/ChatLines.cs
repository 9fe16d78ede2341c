/*
 * Holds the pool of chat texts that ChatPanel.Data copies into the chat bot's data.
 */
namespace Zorv.FameWalk.Content.Audience;

/// <summary>What the fans write in the live chat while she walks: short, cheerful, varied.</summary>
public static class ChatLines
{
    /// <summary>
    /// The longest entry by character count also becomes the chat's prewarm text, at present "look
    /// at the paparazzi!" with 22. A longer one takes over that role by itself, but the chat line
    /// it is shown in keeps its fixed height.
    /// </summary>
    public static readonly string[] Messages =
    [
        "omg she's walking!!",
        "QUEEN",
        "that outfit tho",
        "slay girl slay",
        "LOVE this",
        "iconic",
        "she's so famous",
        "go go go!",
        "best walk ever",
        "I can't even",
        "follow for more?",
        "the confidence!!",
        "obsessed",
        "hi from Brazil!",
        "hi from Japan!",
        "hello from Paris",
        "first!!",
        "she ate that",
        "main character energy",
        "dance for us!",
        "wow wow wow",
        "legend",
        "ok but the shoes",
        "watching every day",
        "so cute",
        "who's the rival?",
        "she's got this",
        "10/10",
        "STAR",
        "my idol",
        "those moves!",
        "trend setter",
        "I need that dress",
        "keep going!!",
        "we love you",
        "fame incoming",
        "lol so good",
        "the camera loves her",
        "hearts for her",
        "look at the paparazzi!",
    ];
}
