-- Players, their friends, run tokens handed out, submitted replays (the verification queue) and each day's best entries.
CREATE TABLE players (
    id TEXT PRIMARY KEY,
    secret_hash BYTEA NOT NULL,
    name TEXT NOT NULL,
    friend_code TEXT NOT NULL UNIQUE,
    name_hidden BIGINT NOT NULL DEFAULT 0,
    created_at BIGINT NOT NULL
);
CREATE TABLE friends (
    player_id TEXT NOT NULL,
    friend_id TEXT NOT NULL,
    PRIMARY KEY (player_id, friend_id)
);
CREATE TABLE runs (
    id TEXT PRIMARY KEY,
    player_id TEXT NOT NULL,
    day TEXT NOT NULL,
    issued_at BIGINT NOT NULL,
    used_by TEXT NULL
);
CREATE TABLE submissions (
    id TEXT PRIMARY KEY,
    sha256 TEXT NOT NULL UNIQUE,
    player_id TEXT NOT NULL,
    day TEXT NOT NULL,
    run_id TEXT NOT NULL UNIQUE,
    issued_at BIGINT NOT NULL,
    received_at BIGINT NOT NULL,
    replay BYTEA NOT NULL,
    status TEXT NOT NULL,
    reason_code TEXT NULL,
    reason TEXT NULL,
    money BIGINT NULL,
    bitcoins BIGINT NULL,
    end_step BIGINT NULL,
    claim TEXT NULL,
    claimed_at BIGINT NULL,
    attempts BIGINT NOT NULL DEFAULT 0,
    finished_at BIGINT NULL
);
CREATE INDEX submissions_queue ON submissions (status, received_at);
CREATE INDEX submissions_player ON submissions (player_id);
CREATE TABLE entries (
    day TEXT NOT NULL,
    player_id TEXT NOT NULL,
    submission_id TEXT NOT NULL,
    money BIGINT NOT NULL,
    bitcoins BIGINT NOT NULL,
    played_at BIGINT NOT NULL,
    hidden BIGINT NOT NULL DEFAULT 0,
    PRIMARY KEY (day, player_id)
);
CREATE INDEX entries_rank ON entries (day, money DESC, played_at, submission_id);
CREATE TABLE verification_runs (
    submission_id TEXT NOT NULL,
    worker TEXT NOT NULL,
    started_at BIGINT NOT NULL
);
CREATE INDEX verification_runs_submission ON verification_runs (submission_id);
