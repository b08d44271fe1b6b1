// Slots of networks that the game does not talk to: they keep their bases' behaviour and no network type.

public class ADSBannerAppLovin : BaseBanner { public ADSBannerAppLovin() : base() { } }
/// <summary>
/// ADSManage.AddADS fills in ADSID but not AdsType. Unless a caller sets the type, it stays None
/// and the default priority list passes the slot over.
/// </summary>
public class ADSBannerFaceBook : BaseBanner { public ADSBannerFaceBook() : base() { } }
public class ADSBannerGoogle : BaseBanner { public ADSBannerGoogle() : base() { } }

/// <summary>
/// BaseInterstitial is abstract, so a slot needs a concrete class such as this one to be added as a
/// component.
/// </summary>
public class ADSInsterstitialFacebook : BaseInterstitial { public ADSInsterstitialFacebook() : base() { } }
public class ADSInterstitialGoogle : BaseInterstitial { public ADSInterstitialGoogle() : base() { } }

/// <summary>
/// The inherited ShowVideo only sets IsPlaying, which is the mark ADSManage.RequestVideo looks for.
/// </summary>
public class ADSVideoAppLovin : BaseVideo { public ADSVideoAppLovin() : base() { } }
public class ADSVideoFacebook : BaseVideo { public ADSVideoFacebook() : base() { } }
public class ADSVideoFacebook2 : BaseVideo { public ADSVideoFacebook2() : base() { } }
public class ADSVideoGoogle : BaseVideo { public ADSVideoGoogle() : base() { } }
public class ADSVideoTessal : BaseVideo { public ADSVideoTessal() : base() { } }
public class ADSVideoVungle : BaseVideo { public ADSVideoVungle() : base() { } }
